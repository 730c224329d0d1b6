namespace Freewheel.Engine.Services.Ads;

/// <summary>One line of the ad inspector: an ad object as it is now.</summary>
/// <param name="Id">Creation order, starting at 1.</param>
/// <param name="Keywords">Keywords of the object's latest request; empty before its first load.</param>
public sealed record AdSlotBoardEntry(
    long Id,
    AdFormat Format,
    string AdUnitId,
    AdObjectState State,
    AdError? LastError,
    IReadOnlyList<string> Keywords);
