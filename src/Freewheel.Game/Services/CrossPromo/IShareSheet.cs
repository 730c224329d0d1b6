namespace Freewheel.Game.Services.CrossPromo;

/// <summary>The platform's share sheet (registered as an engine service); the game never reads its outcome.</summary>
public interface IShareSheet
{
    void Show(ShareRequest request);
}
