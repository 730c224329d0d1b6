using Freewheel.Engine.Rendering;
using Raylib_cs;

namespace Freewheel.Desktop.Rendering;

/// <summary>
/// The background of a camera: its clear colour, or a sky gradient that follows the horizon as the
/// camera pitches (top colour high above, the horizon colour at and below the horizon line).
/// </summary>
internal static class SkyPainter
{
    public static void Paint(Camera camera, RenderSettings settings, int width, int height)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(DeviceColor.From(camera.backgroundColor));
            return;
        }

        PaintGradient(settings, camera.Transform.Forward.Y, camera.fieldOfView, width, height);
    }

    /// <summary>The sky for a view whose forward axis has the given height component (0 looks level).</summary>
    public static void PaintGradient(RenderSettings settings, float forwardY, float fieldOfView, int width, int height)
    {
        var top = DeviceColor.From(settings.SkyTopColor);
        var horizon = DeviceColor.From(settings.SkyHorizonColor);

        // Pitch of the view: where a level direction lands on screen.
        float pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcY = -MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) / tanHalf;
        int horizonY = (int)Math.Clamp((1f - ndcY) * 0.5f * height, -height * 4f, height * 5f);

        // Clearing is nearly free; every drawn pixel costs under the software renderer, so the
        // clear colour is the horizon (usually behind the ground) and only the sky above is drawn.
        Raylib.ClearBackground(horizon);
        if (horizonY <= 0) return;
        int gradientTop = horizonY - height;
        if (gradientTop > 0) Raylib.DrawRectangle(0, 0, width, gradientTop, top);
        Raylib.DrawRectangleGradientV(0, gradientTop, width, height, top, horizon);
    }
}
