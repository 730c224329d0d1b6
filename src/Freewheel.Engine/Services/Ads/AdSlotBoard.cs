namespace Freewheel.Engine.Services.Ads;

/// <summary>
/// Debug overlay model listing every ad object the network created. Destroyed objects stay listed,
/// but only the latest <see cref="DestroyedEntryLimit"/> of them, so a long session does not grow it without end.
/// </summary>
public sealed class AdSlotBoard
{
    public const int DestroyedEntryLimit = 100;

    private readonly AdEventScheduler _scheduler;
    private readonly List<AdObject> _objects = [];
    private readonly List<Action<AdError?>> _closeCallbacks = [];
    private long _nextId = 1;
    private int _destroyedCount;
    private bool _isOpen;

    internal AdSlotBoard(AdEventScheduler scheduler) => _scheduler = scheduler;

    public bool IsOpen
    {
        get
        {
            lock (_scheduler.Gate)
            {
                return _isOpen;
            }
        }
    }

    /// <summary>A snapshot of every listed ad object, oldest first.</summary>
    public IReadOnlyList<AdSlotBoardEntry> Entries
    {
        get
        {
            lock (_scheduler.Gate)
            {
                return _objects
                    .Select(ad => new AdSlotBoardEntry(
                        ad.Id,
                        ad.Format,
                        ad.AdUnitId,
                        ad.InspectorState,
                        ad.LastErrorField,
                        ad.LastRequestField?.Keywords ?? []))
                    .ToArray();
            }
        }
    }

    public void Open()
    {
        lock (_scheduler.Gate)
        {
            _isOpen = true;
        }
    }

    /// <summary>Closes the overlay; whoever opened it through the network hears so on the worker thread.</summary>
    public void Close()
    {
        lock (_scheduler.Gate)
        {
            if (!_isOpen)
            {
                return;
            }

            _isOpen = false;
            double now = _scheduler.Now;
            foreach (var callback in _closeCallbacks)
            {
                _scheduler.Schedule(now, () => () => callback(null));
            }

            _closeCallbacks.Clear();
        }
    }

    internal void OpenUnderGate(Action<AdError?>? onClosed)
    {
        if (onClosed is not null)
        {
            _closeCallbacks.Add(onClosed);
        }

        _isOpen = true;
    }

    internal void TrackUnderGate(AdObject ad)
    {
        ad.Id = _nextId++;
        _objects.Add(ad);
    }

    internal void OnDestroyedUnderGate()
    {
        _destroyedCount++;
        if (_destroyedCount <= DestroyedEntryLimit)
        {
            return;
        }

        int oldest = _objects.FindIndex(ad => ad.StateField == AdObjectState.Destroyed);
        _objects.RemoveAt(oldest);
        _destroyedCount--;
    }
}
