namespace Freewheel.Game.Services.CrossPromo;

/// <summary>What the native share sheet is asked to show.</summary>
public sealed record ShareRequest(string Subject, string Text);
