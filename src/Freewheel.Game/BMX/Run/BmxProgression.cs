/*
 * Sends analytics progression events for the obstacle mode, building both level names from
 * GameData at the moment of sending.
 */
using System.Globalization;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Game.Progress;

namespace Freewheel.Game.BMX;

/// <summary>The obstacle mode's analytics progression event: "LevelBMX"n and "GlobalLevelBMX"n.</summary>
public static class BmxProgression
{
    /// <summary>
    /// Invariant formatting keeps the name the same in every device language; level 3 gives
    /// "LevelBMX3".
    /// </summary>
    public static string Level => "LevelBMX" + GameData.GetLevelBMX().ToString(CultureInfo.InvariantCulture);
    public static string GlobalLevel => "GlobalLevelBMX" + GameData.GetGlobalLevelBMX().ToString(CultureInfo.InvariantCulture);

    public static void Send(ProgressionStatus status) => GameAnalytics.AddProgressionEvent(status, Level, GlobalLevel);
}
