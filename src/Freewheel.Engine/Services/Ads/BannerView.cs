namespace Freewheel.Engine.Services.Ads;

/// <summary>A banner strip at the top or bottom edge; visible while loaded and shown.</summary>
public sealed class BannerView : AdObject
{
    private AdPosition _position;
    private bool _shown;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position, bool showOnLoad)
        : base(network, AdFormat.Banner, adUnitId)
    {
        Size = size;
        _position = position;
        _shown = showOnLoad;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    /// <summary>The player pressed the banner and its landing page opened.</summary>
    public event Action? Opening;

    /// <summary>The player returned from the landing page.</summary>
    public event Action? Closed;

    public AdSize Size { get; }

    public AdPosition Position
    {
        get
        {
            lock (Gate)
            {
                return _position;
            }
        }
    }

    public bool IsVisible
    {
        get
        {
            lock (Gate)
            {
                return IsVisibleUnderGate;
            }
        }
    }

    internal bool IsVisibleUnderGate => StateField == AdObjectState.Loaded && _shown;

    internal override AdObjectState InspectorState => IsVisibleUnderGate ? AdObjectState.Showing : StateField;

    public void LoadAd(AdRequest request) => LoadCore(request, () => Loaded?.Invoke(), error => FailedToLoad?.Invoke(error));

    /// <summary>Shows the banner now if it is loaded, otherwise as soon as it loads.</summary>
    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetPosition(AdPosition position)
    {
        lock (Gate)
        {
            _position = position;
        }
    }

    /// <summary>Simulates a press on the visible banner: its landing page opens and the player comes back.</summary>
    internal bool ClickUnderGate()
    {
        if (!IsVisibleUnderGate)
        {
            return false;
        }

        double now = Scheduler.Now;
        ScheduleNotification(now, () => Opening?.Invoke());
        ScheduleNotification(now, () => Closed?.Invoke());
        return true;
    }

    private void SetShown(bool shown)
    {
        lock (Gate)
        {
            _shown = shown;
        }
    }
}
