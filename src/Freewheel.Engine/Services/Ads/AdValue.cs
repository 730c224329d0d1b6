namespace Freewheel.Engine.Services.Ads;

/// <summary>Estimated earnings of one impression, reported by the paid event.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
