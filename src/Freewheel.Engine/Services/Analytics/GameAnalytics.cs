/*
 * Forwards each call to the analytics service of the current engine, looked up anew every time, so
 * no analytics state is held here.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Services.Analytics;

/// <summary>Static access to the running engine's analytics stand-in.</summary>
public static class GameAnalytics
{
    public static void Initialize() => GameEngine.Current.Analytics.Initialize();

    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        GameEngine.Current.Analytics.Progression(status, progression1, progression2);
}
