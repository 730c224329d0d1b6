namespace Freewheel.Engine.Services.Ads;

/// <summary>Initialisation result of one mediation adapter.</summary>
public sealed record AdapterStatus(string Name, AdapterState State, string Description, double LatencySeconds);
