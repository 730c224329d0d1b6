using System.Numerics;

namespace Freewheel.Desktop.Overlays;

/// <summary>One of the host's layers over the game (ads, debug panels, platform sheets).</summary>
internal interface IOverlay
{
    /// <summary>Places the overlay for this screen size and reads its model; run once a frame before input.</summary>
    void Layout(int width, int height);

    bool IsVisible { get; }

    /// <summary>A modal overlay takes every press, wherever it lands.</summary>
    bool IsModal { get; }

    /// <summary>Whether a press at this screen point lands on the overlay.</summary>
    bool Covers(Vector2 point);

    IReadOnlyList<OverlayButton> Buttons { get; }
}
