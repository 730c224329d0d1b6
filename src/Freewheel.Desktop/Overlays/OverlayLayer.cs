using System.Numerics;

namespace Freewheel.Desktop.Overlays;

/// <summary>
/// The host's overlays over the game, topmost first. A press that lands on an overlay (any press while a
/// modal one is up) belongs to the overlays until it is released: the game does not see it. A click is a
/// press and a release on the same enabled button.
/// </summary>
internal sealed class OverlayLayer
{
    private readonly IOverlay[] overlays;
    private bool wasDown;
    private bool captured;
    private OverlayButton? pressed;

    /// <param name="topmostFirst">The overlays in the order they catch the pointer (the reverse of drawing).</param>
    public OverlayLayer(params IOverlay[] topmostFirst) => overlays = topmostFirst;

    public IReadOnlyList<IOverlay> Overlays => overlays;

    /// <summary>Lays out every overlay, handles the pointer and returns whether the game must not see it this frame.</summary>
    public bool Update(Vector2 pointer, bool down, int width, int height)
    {
        foreach (var overlay in overlays) overlay.Layout(width, height);
        bool press = down && !wasDown, release = !down && wasDown;
        wasDown = down;

        if (press && TopmostAt(pointer) is { } hit)
        {
            captured = true;
            pressed = ButtonAt(hit, pointer);
        }

        bool hide = captured || Array.Exists(overlays, o => o.IsVisible && o.IsModal);
        if (release && captured)
        {
            if (pressed is { } button && button.Rect.Contains(pointer)) button.Click();
            captured = false;
            pressed = null;
        }
        return hide;
    }

    /// <summary>The button being held down, if any (for drawing it pressed).</summary>
    public OverlayButton? Pressed => pressed;

    private IOverlay? TopmostAt(Vector2 point)
    {
        foreach (var overlay in overlays)
            if (overlay.IsVisible && overlay.Covers(point)) return overlay;
        return null;
    }

    private static OverlayButton? ButtonAt(IOverlay overlay, Vector2 point)
    {
        foreach (var button in overlay.Buttons)
            if (button.Visible && button.Rect.Contains(point)) return button;
        return null;
    }
}
