namespace Freewheel.Engine.Services.Ads;

/// <summary>One load's targeting; build a fresh one per load with <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords) => Keywords = keywords;

    /// <summary>Targeting keywords in the order they were added, without duplicates.</summary>
    public IReadOnlyList<string> Keywords { get; }
}
