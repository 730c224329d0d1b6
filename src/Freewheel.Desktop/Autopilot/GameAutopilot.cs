using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.UI;
using Freewheel.Game.Menu;
using Freewheel.Game.Race;

namespace Freewheel.Desktop.Autopilot;

/// <summary>
/// Plays the whole game as a player would, through the widgets and keys: consent, the menu, the garage,
/// races (riding with <see cref="BicycleAutopilot"/>), rewards, and the BMX mode in turn.
/// It only reads what is on screen and presses inputs; the game has no hooks for it.
/// </summary>
public sealed class GameAutopilot : IAutopilot
{
    private readonly BicycleAutopilot rider = new();
    private readonly BmxAutopilot bmx = new();
    private readonly PointerTapper tapper = new();
    private bool nextIsBmx;
    private string lastScene = "";

    public int RacesFinished { get; private set; }
    public int BmxRunsFinished => bmx.RunsFinished;

    public void BeforeFrame(GameEngine engine)
    {
        tapper.BeforeFrame(engine.Input);
        string scene = engine.Scenes.Active.Name;
        if (scene != lastScene)
        {
            engine.Log.Info($"autopilot: in scene '{scene}'");
            // Nothing held in one scene (a steering value, a key) carries into the next.
            engine.Input.ReleaseAll();
            if (lastScene == "Game") { RacesFinished++; nextIsBmx = true; }
            if (lastScene == "GameBMX") nextIsBmx = false;
            lastScene = scene;
        }
        if (DismissOverlays(engine)) return;
        switch (scene)
        {
            case "Start": Start(); break;
            case "Menu": Menu(); break;
            case "Game": Race(engine); break;
            case "GameBMX": bmx.BeforeFrame(engine, tapper); break;
            default: rider.BeforeFrame(engine); break;
        }
    }

    /// <summary>A player closes what covers the game first: an ad on screen, the review prompt.</summary>
    private bool DismissOverlays(GameEngine engine)
    {
        if (engine.GetService<Freewheel.Engine.Services.Ads.AdNetwork>() is { ShownAd: { } ad } network)
        {
            if (ad.CanClose) network.CloseShownAd();
            return true;
        }
        var review = GameObject.Find("ReviewPrompt/Panel/NotNow");
        if (review is null) return false;
        if (!tapper.Busy) tapper.Tap(review.GetComponent<Button>());
        return true;
    }

    private void Start()
    {
        if (tapper.Busy) return;
        var consent = GameObject.Find("Canvas/ConsentPage/Card/ContinueButton");
        if (consent is not null) tapper.Tap(consent.GetComponent<Button>());
    }

    private void Menu()
    {
        if (tapper.Busy) return;
        var menu = GameObject.FindObjectOfType<MenuManager>();
        if (menu is null || (menu.loadingPage is not null && menu.loadingPage.ActiveInHierarchy)) return;
        if (menu.bicyclePage is not null && menu.bicyclePage.ActiveInHierarchy)
        {
            if (nextIsBmx) { tapper.Tap(GameObject.Find("Canvas/BicyclePage/BackButton")?.GetComponent<Button>()); return; }
            if (Visible(menu.btnRaceNow)) { tapper.Tap(menu.btnRaceNow); return; }
            // A bicycle not owned is on show: buy it when affordable, else go back to one owned.
            if (Visible(menu.btnBuyBicycle) && CanAfford(menu)) { tapper.Tap(menu.btnBuyBicycle); return; }
            tapper.Tap(menu.btnPreBicycle);
            return;
        }
        if (nextIsBmx)
        {
            tapper.Tap(GameObject.Find("Canvas/SideMenu/BMXButton")?.GetComponent<Button>());
            return;
        }
        if (Visible(menu.btnPlay)) tapper.Tap(menu.btnPlay);
    }

    private static bool CanAfford(MenuManager menu)
    {
        var price = menu.textBicyclePrice?.text.Replace(",", "", StringComparison.Ordinal) ?? "";
        return double.TryParse(price, System.Globalization.CultureInfo.InvariantCulture, out var p)
            && Freewheel.Game.Progress.GameData.GetCurrency(Freewheel.Game.Progress.eCurrencyType.gold) >= p;
    }

    private void Race(GameEngine engine)
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        var completed = gm.levelCompletedPageUI;
        if (completed is not null && completed.GameObject.ActiveInHierarchy)
        {
            rider.Release(engine.Input);
            if (!tapper.Busy && completed.rewardPanel is not null && completed.rewardPanel.ActiveInHierarchy)
                tapper.Tap(completed.nextBtn);
            return;
        }
        var failed = gm.levelFailedPageUI;
        if (failed is not null && failed.GameObject.ActiveInHierarchy)
        {
            rider.Release(engine.Input);
            if (!tapper.Busy) tapper.Tap(failed.buttonHome);
            return;
        }
        rider.BeforeFrame(engine);
    }

    private static bool Visible(Component? c) => c is not null && c.IsActiveAndEnabled;

    internal static void Note(string line) => Log.Info("autopilot: " + line);
}
