using System.Collections.Concurrent;

namespace Freewheel.Engine.Services;

/// <summary>
/// Hands work from background threads (ad SDK events, I/O completions) to the main thread.
/// Any thread may enqueue; the engine drains once per frame update on the thread that created it.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Action<string> _errorSink;

    /// <param name="errorSink">Receives a description of every action that threw; defaults to standard error.</param>
    public MainThreadDispatcher(Action<string>? errorSink = null)
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        _errorSink = errorSink ?? (message => Console.Error.WriteLine(message));
    }

    /// <summary>Managed id of the thread that created the dispatcher and is the only one allowed to drain it.</summary>
    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Actions waiting for the next <see cref="Drain"/>.</summary>
    public int PendingCount => _queue.Count;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions queued before this call, in order, on the calling (main) thread. Actions queued
    /// while draining wait for the next frame, so a handler that re-posts itself cannot stall the frame.
    /// An action that throws is reported and the rest still run.
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException(
                $"Drain must run on the main thread {MainThreadId}, not on thread {Environment.CurrentManagedThreadId}.");
        }

        int count = _queue.Count;
        int ran = 0;
        while (ran < count && _queue.TryDequeue(out Action? action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _errorSink($"Main-thread action failed: {ex}");
            }
        }

        return ran;
    }
}
