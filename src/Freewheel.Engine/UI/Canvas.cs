using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>
/// The root of a widget tree drawn over the screen. Canvas units have their origin at the bottom left
/// of the screen with y up; one unit is <see cref="ScaleFactor"/> screen pixels. Higher
/// <see cref="sortingOrder"/> draws later (on top) and catches the pointer first; equal orders follow
/// hierarchy order. A canvas below another canvas lays out as a plain rectangle of its parent.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit for the engine's screen, from a <see cref="CanvasScaler"/> on the same object (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = GameObject.Engine?.Screen;
            return ScaleFactorFor(screen?.Width ?? 1280, screen?.Height ?? 720);
        }
    }

    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        return scaler is { Enabled: true } ? scaler.ScaleFactorFor(screenWidth, screenHeight) : 1f;
    }

    /// <summary>The canvas rectangle in canvas units for a screen of the given size.</summary>
    public LayoutRect RectFor(int screenWidth, int screenHeight, float scale) =>
        new(0f, 0f, screenWidth / scale, screenHeight / scale);

    /// <summary>Canvas units (y up) to screen pixels (origin top left, y down).</summary>
    public static Matrix3x2 ToScreen(int screenHeight, float scale) =>
        Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, screenHeight);
}
