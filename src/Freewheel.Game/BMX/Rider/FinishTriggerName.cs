using System.Globalization;

namespace Freewheel.Game.BMX;

/// <summary>The name of the finish-stretch trigger where a run with the given energy ends.</summary>
public static class FinishTriggerName
{
    /// <summary>Energy / 10 rounded to the nearest whole number, halves to the even neighbour.</summary>
    public static string For(float energy) =>
        ((int)MathF.Round(energy / 10f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
