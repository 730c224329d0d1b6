namespace Freewheel.Engine.Services.Analytics;

/// <summary>One progression event as recorded: status, the two progression strings and the game time it was sent.</summary>
public sealed record ProgressionEvent(ProgressionStatus Status, string Progression1, string Progression2, double GameTime);
