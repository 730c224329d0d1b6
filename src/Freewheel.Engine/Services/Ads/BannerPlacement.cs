namespace Freewheel.Engine.Services.Ads;

/// <summary>What the window host draws for the current banner: a strip of <see cref="Size"/> at <see cref="Position"/> while visible.</summary>
public readonly record struct BannerPlacement(string AdUnitId, AdSize Size, AdPosition Position, bool IsVisible, bool IsTestAd);
