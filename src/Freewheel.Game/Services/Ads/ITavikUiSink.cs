namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The cross-promotion screen as the ad facade uses it: toasts, the in-house big ad, the exit ad and the
/// more-games panel. <see cref="TavikBridge.UiLocator"/> returns the live screen or null; a destroyed
/// screen component counts as absent.
/// </summary>
public interface ITavikUiSink
{
    /// <summary>Shows <paramref name="msg"/> as a short toast.</summary>
    void ShowToastMsg(string msg);

    void ShowMoreGames();

    /// <summary>Shows the in-house picture for the current orientation, if it was downloaded.</summary>
    void ShowBigAd();

    bool IsBigAdVisible();

    void ShowExitAd();

    /// <summary>Closes the exit picture and restores the banner if it was hidden for it.</summary>
    void ButtonCloseExitPic();
}
