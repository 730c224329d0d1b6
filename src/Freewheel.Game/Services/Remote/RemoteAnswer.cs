namespace Freewheel.Game.Services.Remote;

/// <summary>How the server's scripts say they have no data.</summary>
internal static class RemoteAnswer
{
    public const string NotFound = "Not Found";
    public const string Success = "Success";

    public static bool IsNotFound(string text) => text.Contains(NotFound, StringComparison.Ordinal);
}
