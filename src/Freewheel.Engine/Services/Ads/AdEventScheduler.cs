namespace Freewheel.Engine.Services.Ads;

/// <summary>
/// The network's worker thread. Work is queued with a due time on the caller's clock; the worker raises
/// it once the clock has passed that time. Each item runs in two steps: a state change under
/// <see cref="Gate"/> that may decide the event is stale, then the subscriber notification outside the lock,
/// so handlers may call back into the network.
/// </summary>
internal sealed class AdEventScheduler : IDisposable
{
    private const int PollIntervalMilliseconds = 2;

    private readonly PriorityQueue<Func<Action?>, (double Due, long Sequence)> _queue = new();
    private readonly Func<double> _timeSource;
    private readonly Action<string> _errorSink;
    private readonly Thread _worker;
    private long _sequence;
    private bool _executing;
    private volatile bool _disposed;

    public AdEventScheduler(Func<double> timeSource, Action<string> errorSink)
    {
        _timeSource = timeSource;
        _errorSink = errorSink;
        _worker = new Thread(Run) { IsBackground = true, Name = "Ad network worker" };
        _worker.Start();
    }

    /// <summary>Guards the scheduler's queue and every ad object's state.</summary>
    public object Gate { get; } = new();

    public double Now => _timeSource();

    public bool IsWorkerThread => Environment.CurrentManagedThreadId == _worker.ManagedThreadId;

    /// <summary>Queues <paramref name="apply"/>; it runs under the gate on the worker and returns the notification to raise, or null.</summary>
    public void Schedule(double due, Func<Action?> apply)
    {
        lock (Gate)
        {
            _queue.Enqueue(apply, (due, _sequence++));
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Wakes the worker to compare the clock with the next due time now rather than at its next poll.</summary>
    public void Pump()
    {
        lock (Gate)
        {
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Blocks until every item due at the clock's current time has been raised, or the timeout passes.</summary>
    public bool WaitForDueEvents(TimeSpan timeout)
    {
        if (IsWorkerThread)
        {
            throw new InvalidOperationException("An ad event handler cannot wait for the worker that runs it.");
        }

        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (Gate)
        {
            double now = _timeSource();
            while (_executing || HasDueItem(now))
            {
                Monitor.PulseAll(Gate);
                long remaining = deadline - Environment.TickCount64;
                if (remaining <= 0 || _disposed)
                {
                    return false;
                }

                Monitor.Wait(Gate, (int)Math.Min(remaining, int.MaxValue));
            }

            return true;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        lock (Gate)
        {
            _disposed = true;
            Monitor.PulseAll(Gate);
        }

        if (!IsWorkerThread)
        {
            _worker.Join(TimeSpan.FromSeconds(2));
        }
    }

    private bool HasDueItem(double now) => _queue.TryPeek(out _, out var priority) && priority.Due <= now;

    private void Run()
    {
        while (!_disposed)
        {
            Action? notify;
            lock (Gate)
            {
                if (!HasDueItem(_timeSource()))
                {
                    _executing = false;
                    Monitor.PulseAll(Gate);
                    if (!_disposed)
                    {
                        // Nothing queued: sleep until something is. Otherwise poll the clock, which moves on its own.
                        Monitor.Wait(Gate, _queue.Count == 0 ? Timeout.Infinite : PollIntervalMilliseconds);
                    }

                    continue;
                }

                _executing = true;
                notify = ApplySafely(_queue.Dequeue());
            }

            NotifySafely(notify);
        }

        lock (Gate)
        {
            _executing = false;
            Monitor.PulseAll(Gate);
        }
    }

    private Action? ApplySafely(Func<Action?> apply)
    {
        try
        {
            return apply();
        }
        catch (Exception ex)
        {
            _errorSink($"Ad network state change failed: {ex}");
            return null;
        }
    }

    private void NotifySafely(Action? notify)
    {
        if (notify is null)
        {
            return;
        }

        try
        {
            notify();
        }
        catch (Exception ex)
        {
            // A real SDK would take the process down; here the fault is reported and the worker carries on.
            _errorSink($"Ad event handler failed: {ex}");
        }
    }
}
