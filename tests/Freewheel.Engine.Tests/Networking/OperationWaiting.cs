using Freewheel.Engine.Networking;

namespace Freewheel.Engine.Tests.Networking;

internal static class OperationWaiting
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Waits for the operation, failing the test (instead of hanging) if it never completes.</summary>
    public static async Task<T> Finished<T>(this T operation)
        where T : WebOperation
    {
        var finished = await Task.WhenAny(operation.Completion, Task.Delay(Patience));
        Assert.True(finished == operation.Completion, $"{operation.Url} did not complete within {Patience}");
        Assert.True(operation.IsDone);
        return operation;
    }
}
