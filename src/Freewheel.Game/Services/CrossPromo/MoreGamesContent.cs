using Freewheel.Engine.UI;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// One cross-promotion tile on screen: its rectangle (shown or hidden as a whole), its picture (which
/// carries a button), the package identifier it links to and its download button.
/// </summary>
[Serializable]
public sealed class MoreGamesContent
{
    public RectTransform? rect;
    public Image? img;
    public string appid = "";
    public Button? btnDownload;
}
