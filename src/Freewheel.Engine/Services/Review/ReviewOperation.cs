using Freewheel.Engine.Core;

namespace Freewheel.Engine.Services.Review;

/// <summary>
/// An asynchronous review-flow step. A routine yields on it and resumes once it is done; then
/// <see cref="Error"/> tells whether it worked and <see cref="Result"/> holds what it produced.
/// </summary>
public sealed class ReviewOperation<T> : IYieldCondition where T : class
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T? Result { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Raised once, on the main thread, when the operation completes.</summary>
    public event Action<ReviewOperation<T>>? Completed;

    internal void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone) return;
        IsDone = true;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        Completed?.Invoke(this);
    }
}
