using Freewheel.Engine.Application;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// Calls back once each time the application comes back to the foreground: after a pause, or after the
/// window lost focus (the desktop's form of going to the background). A platform that reports both a
/// pause and a focus loss still yields a single resume.
/// </summary>
internal sealed class AppResumeWatcher
{
    private readonly AppServices app;
    private readonly Action onResume;
    private bool inBackground;
    private bool attached;

    public AppResumeWatcher(AppServices app, Action onResume)
    {
        this.app = app;
        this.onResume = onResume;
    }

    public void Attach()
    {
        if (attached) return;
        attached = true;
        app.PauseChanged += OnPauseChanged;
        app.FocusChanged += OnFocusChanged;
    }

    public void Detach()
    {
        if (!attached) return;
        attached = false;
        app.PauseChanged -= OnPauseChanged;
        app.FocusChanged -= OnFocusChanged;
    }

    private void OnPauseChanged(bool paused) => Note(background: paused);

    private void OnFocusChanged(bool focused) => Note(background: !focused);

    private void Note(bool background)
    {
        if (background)
        {
            inBackground = true;
            return;
        }
        if (!inBackground) return;
        inBackground = false;
        onResume();
    }
}
