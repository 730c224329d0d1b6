using System.Numerics;
using EngineColor = Freewheel.Engine.Mathematics.Color;

namespace Freewheel.Desktop.Rendering;

/// <summary>Engine colours (floats in [0, 1]) as the library's bytes or shader vectors.</summary>
internal static class DeviceColor
{
    public static Raylib_cs.Color From(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
