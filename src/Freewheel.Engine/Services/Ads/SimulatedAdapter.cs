namespace Freewheel.Engine.Services.Ads;

/// <summary>An adapter the simulated network reports at initialisation, ready or not.</summary>
public sealed record SimulatedAdapter(string Name, bool IsReady);
