/*
 * Runs the start scene as two coroutines. Start launches StartPage, which shows the splash and
 * then either goes on to LoadMenu, when consent is already stored, or ends and leaves the scene
 * waiting for a button. ButtonContinue stores the consent and launches LoadMenu itself, so both
 * paths meet there. LoadMenu steps through progress, ads and analytics in a fixed order and leaves
 * by changing the scene.
 */
using System.Collections;
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Menu;

/// <summary>
/// The start scene: splash, the one-time privacy and terms consent, then the loading page that counts
/// to 100 %, gives the start-up ads their turn, starts analytics and loads the menu.
/// </summary>
public sealed class PrivacyTermsOfUseUI : Component
{
    /// <summary>
    /// Holds 1 once consent is given; under a changed key, players who had accepted would be asked
    /// again.
    /// </summary>
    public const string AcceptedKey = "IsLoaded";
    public const float SplashSeconds = 2f;

    public GameObject? splashScreen;
    public GameObject? loading_Page;
    public Image? progressBar_LP;
    public Text[] loadingInt_LP = [];
    public string privacyPolicyUrl = "https://tavikgames.example/privacy-policy";
    public string termsOfUseUrl = "https://tavikgames.example/terms-of-use";
    public string menuScene = "Menu";

    protected override void Start() => StartCoroutine(StartPage());

    private IEnumerator StartPage()
    {
        splashScreen?.SetActive(true);
        yield return new WaitForSeconds(SplashSeconds);
        splashScreen?.SetActive(false);
        if (Preferences.GetInt(AcceptedKey, 0) == 1) StartCoroutine(LoadMenu());
    }

    public void ButtonClose() => GameEngine.Current.App.Quit();

    public void ButtonContinue()
    {
        // An active loading page means LoadMenu is already under way, so a second press must not
        // start another run.
        if (loading_Page is not null && loading_Page.ActiveSelf) return;
        Preferences.SetInt(AcceptedKey, 1);
        StartCoroutine(LoadMenu());
    }

    public void ButtonClickPrivacyLink() => GameEngine.Current.App.OpenUrl(privacyPolicyUrl);

    public void ButtonClickTermsOfUse() => GameEngine.Current.App.OpenUrl(termsOfUseUrl);

    private IEnumerator LoadMenu()
    {
        if (progressBar_LP is not null) progressBar_LP.fillAmount = 0f;
        loading_Page?.SetActive(true);
        // The count is paced by waits alone and measures no real loading.
        for (int counter = 0; counter <= 100; counter++)
        {
            ShowProgress(counter);
            yield return new WaitForSeconds(0.01f);
        }
        yield return new WaitForSeconds(0.2f);
        // The loop below polls until the big ad is gone, which holds back the app-open ad and the
        // scene change.
        TavikBridge.ShowBigAd();
        while (TavikBridge.IsBigAdVisible()) yield return new WaitForSeconds(0.01f);
        yield return new WaitForSeconds(0.2f);
        if (TavikBridge.IsOpenAdAvailable()) TavikBridge.ShowOpenAd();
        yield return new WaitForSeconds(0.2f);
        GameAnalytics.Initialize();
        yield return new WaitForSeconds(0.2f);
        SceneManager.LoadScene(menuScene);
    }

    private void ShowProgress(int counter)
    {
        // Float division gives a fill from 0 to 1: 37 becomes 0.37, where integer division would
        // give 0.
        if (progressBar_LP is not null) progressBar_LP.fillAmount = counter / 100f;
        string label = counter.ToString(CultureInfo.InvariantCulture) + "%";
        foreach (var text in loadingInt_LP)
            if (text is not null) text.text = label;
    }
}
