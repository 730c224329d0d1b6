namespace Freewheel.Game.Services.Remote;

/// <summary>One entry of the publisher's games list.</summary>
[Serializable]
public sealed class TavikGameListData
{
    public int sno;
    public string packageName = "";
    public string appStoreId = "";
}
