namespace Freewheel.Engine.Services.Ads;

/// <summary>What a rewarded ad pays when its countdown completes.</summary>
public sealed record Reward(string Type, double Amount);
