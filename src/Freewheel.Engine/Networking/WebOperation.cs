namespace Freewheel.Engine.Networking;

/// <summary>
/// One request running in the background. Game code polls <see cref="IsDone"/> from the main thread;
/// every other member is final once <see cref="IsDone"/> reads true.
/// </summary>
/// <remarks>
/// <see cref="IsHttpError"/> is set for an answer with a status outside 200-299; <see cref="IsNetworkError"/>
/// for every other failure (refused URL, unreachable host, time-out, answer over its size limit, picture that
/// cannot be decoded), so checking both flags catches every failed request.
/// </remarks>
public abstract class WebOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _isDone;

    private protected WebOperation(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _isDone;

    public bool IsNetworkError { get; private set; }

    public bool IsHttpError { get; private set; }

    /// <summary>True when the request finished and delivered a usable answer.</summary>
    public bool Succeeded => _isDone && !IsNetworkError && !IsHttpError;

    /// <summary>HTTP status of the answer; 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes when the operation is done; never faults. For hosts and tests: game logic polls <see cref="IsDone"/>.</summary>
    public Task Completion => _completion.Task;

    /// <summary>Blocks until the operation is done or the wait runs out; true when done.</summary>
    public bool WaitForCompletion(TimeSpan timeout) => _completion.Task.Wait(timeout);

    internal void CompleteSuccessfully(long responseCode)
    {
        ResponseCode = responseCode;
        Finish();
    }

    internal void CompleteWithNetworkError(string error, long responseCode = 0)
    {
        IsNetworkError = true;
        ResponseCode = responseCode;
        Error = error;
        Finish();
    }

    internal void CompleteWithHttpError(long responseCode, string error)
    {
        IsHttpError = true;
        ResponseCode = responseCode;
        Error = error;
        Finish();
    }

    private void Finish()
    {
        // The volatile write publishes the fields written above to the polling thread.
        _isDone = true;
        _completion.TrySetResult();
    }
}
