using Freewheel.Engine.UI;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>One promoted app: its store package identifier and its picture once downloaded.</summary>
[Serializable]
public sealed class InHouseAdsData
{
    /// <summary>The downloaded picture; null until it has arrived.</summary>
    [NonSerialized]
    public Sprite? sprite;

    public string appId = "";
}
