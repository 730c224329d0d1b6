/*
 * Drives the HUD, result page, lucky wheel, upgrade room and room camera, for the most part on
 * empty scenes filled in code. The usual path is a GameFixture, EmptyScene, the run and HUD from
 * BmxKit.RunAndHud, then the component under test and one frame before anything is asked of it.
 * Results are read back from Preferences, static counters and the components' own texts and
 * images. Static fields outlive a fixture, so they are reset around each test.
 */
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;
using Freewheel.Game.BMX;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.BMX;

public sealed class HudAndRewardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with zero counters and
    /// no pending ad callback.
    /// </summary>
    public HudAndRewardTests()
    {
        ResultPage.rateCount = 0;
        PlayerController.upgradeCycleCount = 0;
        PlayerController.upgradeDressCount = 0;
        TavikBridge.callBack = null;
    }

    /// <summary>
    /// Clears the same statics on the way out, so that test classes running later do not inherit
    /// counts or a callback from here.
    /// </summary>
    public void Dispose()
    {
        ResultPage.rateCount = 0;
        PlayerController.upgradeCycleCount = 0;
        PlayerController.upgradeDressCount = 0;
        TavikBridge.callBack = null;
    }

    [Fact]
    public void A_fresh_install_shows_0_coins_and_sound_on_and_the_switch_mutes_the_next_load_too()
    {
        // The new GUID gives this fixture a folder of its own. The defaults below hold only if no
        // earlier run has stored coins or a sound setting.
        using (var f = new GameFixture(Path.Combine(Path.GetTempPath(), "bmx-hud-" + Guid.NewGuid())))
        {
            f.EmptyScene();
            var (_, ui) = BmxKit.RunAndHud(f);
            f.Host.RunFrame();
            Assert.Equal("0", ui.totalCoinsTxt!.text);
            Assert.Equal("SOUND ON", ui.soundTxt!.text);
            ui.SoundCheck();
            Assert.Equal("off", Preferences.GetString("soundkey"));
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal("SOUND OFF", ui.soundTxt.text);

            // The volume goes back to 1 by hand, so the 0 seen after the second scene starts can
            // only come from the new HUD applying the stored "off".
            AudioListener.Volume = 1f;
            f.EmptyScene("Again");
            var (_, again) = BmxKit.RunAndHud(f);
            f.Host.RunFrame();
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal("SOUND OFF", again.soundTxt!.text);
            again.SoundCheck();
            Assert.Equal("on", Preferences.GetString("soundkey"));
            Assert.Equal(1f, AudioListener.Volume);
            f.Engine.Scenes.CreateEmpty("Clean");
        }
    }

    [Fact]
    public void Pausing_then_retrying_reloads_at_time_scale_1()
    {
        using var f = new GameFixture();
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        f.Host.RunFrame();
        UiController._instance!.PauseGame();
        // The pause works by stopping the clock; a reload that kept the scale at 0 would bring up
        // a scene in which no game time passes.
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        UiController._instance.RetryGame();
        f.Host.RunFrames(2);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        // One entry comes from the load at the top and one from the retry, so the retry reloads
        // the scene exactly once.
        Assert.Equal(2, f.Engine.Scenes.LoadedNames.Count(n => n == "GameBMX"));
    }

    [Fact]
    public void Only_a_paid_video_adds_exactly_100_coins()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        f.Host.RunFrame();
        // Asking for the video only registers callBack. The test then invokes it in place of the
        // ad service, and that call is what pays the coins and refreshes the text.
        ui.WatchVideoFor100Coins();
        Assert.Equal(0, Preferences.GetInt("totalcoins"));
        TavikBridge.callBack!.Invoke();
        Assert.Equal(100, Preferences.GetInt("totalcoins"));
        Assert.Equal("100", ui.totalCoinsTxt!.text);
    }

    /// <summary>
    /// Puts a ResultPage on the win page itself, so activating winPage is what makes it count a
    /// win. The reward page starts inactive, so a test that finds it active knows that the result
    /// page opened it.
    /// </summary>
    private static ResultPage Page(GameFixture f, UiController ui)
    {
        var page = ui.winPage!.AddComponent<ResultPage>();
        page.rewardImage = BmxKit.Add(f, "Bar", ui.winPage).AddComponent<Image>();
        page.RewardPage = BmxKit.Add(f, "Reward", ui.winPage, active: false);
        page.looseItBtn = BmxKit.Add(f, "LooseIt", page.RewardPage);
        return page;
    }

    [Fact]
    public void The_fifth_win_opens_the_reward_page_and_the_give_up_button_waits_2_s()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        var page = Page(f, ui);
        // Four wins are already stored, so activating the page counts the fifth: rewardcount wraps
        // from 4 to 0 and rewardtoclaim moves on from 2 to 3.
        Preferences.SetFloat("rewardcount", 4f);
        Preferences.SetInt("rewardtoclaim", 2);
        f.Host.RunFrame();
        ui.winPage!.SetActive(true);
        f.Host.RunFrames(2);
        Assert.True(page.RewardPage!.ActiveSelf);
        Assert.False(page.looseItBtn!.ActiveSelf);
        Assert.Equal(0f, Preferences.GetFloat("rewardcount"));
        Assert.Equal(3, Preferences.GetInt("rewardtoclaim"));
        // Two frames plus 1.9 s is still short of the 2 s delay; the further 0.2 s takes the total
        // past it.
        f.Host.RunSeconds(1.9);
        Assert.False(page.looseItBtn.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.True(page.looseItBtn.ActiveSelf);
        // The level has already advanced to 2, while the analytics event below still names level
        // 1, the one just won.
        Assert.Equal(2, Preferences.GetInt("levelbmx", 1) is var _ ? Freewheel.Game.Progress.GameData.GetLevelBMX() : 0);
        Assert.Contains(f.Engine.Analytics.Events, e => e.Progression1 == "LevelBMX1" && e.Progression2 == "GlobalLevelBMX1");
    }

    [Fact]
    public void Fewer_than_five_wins_only_fill_the_bar()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        var page = Page(f, ui);
        f.Host.RunFrame();
        ui.winPage!.SetActive(true);
        // The bar needs time to fill. One win out of five ends at 1 / 5 = 0.2, and the stored
        // count stays at 1 because it has not reached five.
        f.Host.RunSeconds(1.2);
        Assert.False(page.RewardPage!.ActiveSelf);
        Assert.Equal(0.2f, page.rewardImage!.fillAmount, 3);
        Assert.Equal(1f, Preferences.GetFloat("rewardcount"));
    }

    /// <summary>
    /// The rows give the number to claim, the two counters afterwards and the stored number. Claims
    /// 1 and 4 set the paint counter to the same value; from 5 the outfit counter takes the number
    /// minus 4, so 5 gives 1 and 8 gives 4. Claim 8 ends the cycle and stores 0, while the others
    /// leave the number as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1)]
    [InlineData(4, 4, 0, 4)]
    [InlineData(5, 0, 1, 5)]
    [InlineData(8, 0, 4, 0)]
    public void Claiming_cycles_paints_then_outfits(int toClaim, int paint, int outfit, int storedAfter)
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        var page = Page(f, ui);
        f.Host.RunFrame();
        Preferences.SetInt("rewardtoclaim", toClaim);
        // Opens the reward page directly, which skips the five wins; the claim has to close it
        // again.
        page.RewardPage!.SetActive(true);
        page.ClaimReward();
        Assert.Equal(paint, PlayerController.upgradeCycleCount);
        Assert.Equal(outfit, PlayerController.upgradeDressCount);
        Assert.Equal(storedAfter, Preferences.GetInt("rewardtoclaim"));
        Assert.False(page.RewardPage.ActiveSelf);
    }

    [Fact]
    public void The_review_prompt_comes_on_the_second_result_page_only_and_once_per_install()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        Page(f, ui);
        f.Host.RunFrame();
        // Each activation of the win page raises rateCount. The first one must not ask; the second
        // asks and stores IsRated = 1.
        ui.winPage!.SetActive(true);
        f.Host.RunFrame();
        Assert.Equal(0, Preferences.GetInt("IsRated"));
        ui.winPage.SetActive(false);
        ui.winPage.SetActive(true);
        f.Host.RunFrame();
        Assert.Equal(1, Preferences.GetInt("IsRated"));
        Assert.Equal(1, Prompts(f));

        // A restarted process counts from zero again, and an install that was asked is never asked again.
        ResultPage.rateCount = 0;
        Preferences.SetInt("IsRated", 0);
        ui.winPage.SetActive(false);
        ui.winPage.SetActive(true);
        Assert.Equal(0, Preferences.GetInt("IsRated"));
        // The next activation is the second since the restart, the one that would ask, but the
        // stored 1 holds it back and the prompt count stays at 1.
        Preferences.SetInt("IsRated", 1);
        ui.winPage.SetActive(false);
        ui.winPage.SetActive(true);
        Assert.Equal(1, Prompts(f));
    }

    /// <summary>
    /// The prompt is observed through its log line, compared by exact text with the constant that
    /// ResultPage itself exposes.
    /// </summary>
    private static int Prompts(GameFixture f) => f.Engine.Log.Recent.Count(l => l.Message == ResultPage.ReviewRequestedLine);

    [Fact]
    public void The_wheel_pays_multiplier_times_run_coins_once()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (run, ui) = BmxKit.RunAndHud(f);
        var wheelObject = BmxKit.Add(f, "Wheel");
        var wheel = wheelObject.AddComponent<LuckyWheel>();
        wheel.rewardButtonTxt = BmxKit.Add(f, "Label", wheelObject).AddComponent<Text>();
        f.Host.RunFrame();
        run.levelCoins = 10;
        wheel.ChangeReward(3);
        Assert.Equal("+30", wheel.rewardButtonTxt.text);
        // 10 run coins times 3 pays 30. The second claim and the continue must add nothing, since
        // another payout of either kind would push the total above 30.
        wheel.ClaimReward();
        wheel.ClaimReward();
        wheel.ContinueGame();
        Assert.Equal(30, Preferences.GetInt("totalcoins"));
    }

    [Fact]
    public void The_spinner_reports_each_segment_it_enters()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        BmxKit.RunAndHud(f);
        var wheelObject = BmxKit.Add(f, "Wheel");
        var wheel = wheelObject.AddComponent<LuckyWheel>();
        var spinner = wheelObject.AddComponent<WheelSpinner>();
        // Neighbouring segments need different multipliers, because the loop below tells segments
        // apart only by a change of value.
        spinner.multipliers = [2, 3, 5, 4, 2];
        var seen = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            f.Host.RunFrame();
            // Stores a value only when it differs from the last one, so a segment that lasts many
            // frames gives one entry. The final 2 still counts separately from the first because
            // other values lie between them.
            if (seen.Count == 0 || seen[^1] != wheel.RewardAmountClaimed) seen.Add(wheel.RewardAmountClaimed);
        }
        Assert.Equal(new[] { 2, 3, 5, 4, 2 }, seen.Take(5));
    }

    /// <summary>
    /// Builds a room with the given number of decorations and one more price than that, each price
    /// being 100 times its index. Six steps give prices 0 to 600, so there is still a price to look
    /// up after the last decoration.
    /// </summary>
    private static RoomManager Room(GameFixture f, int steps)
    {
        var go = BmxKit.Add(f, "RoomSet");
        var room = go.AddComponent<RoomManager>();
        room.allUpgradeObjects = Enumerable.Range(0, steps).Select(i => BmxKit.Add(f, "Deco" + i, go)).ToArray();
        room.costs = Enumerable.Range(0, steps + 1).Select(i => 100 * i).ToArray();
        room.costText = BmxKit.Add(f, "Cost", go).AddComponent<Text>();
        room.noCoinsPopUp = BmxKit.Add(f, "NoCoins", go, active: false);
        room.roomCamera = BmxKit.Add(f, "Camera", go);
        return room;
    }

    [Fact]
    public void A_purchase_charges_the_next_price_shows_the_step_and_the_price_after()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var (_, ui) = BmxKit.RunAndHud(f);
        Preferences.SetInt("upgradecount", 2);
        Preferences.SetInt("totalcoins", 1000);
        var room = Room(f, 6);
        f.Host.RunFrame();
        // The stored count is the index of the last step bought. With 2, objects 1 and 2 show,
        // object 0 stays hidden, and the next price is costs[3] = 300. Buying takes 1000 down to
        // 700 and moves the label on to costs[4] = 400.
        Assert.Equal(new[] { false, true, true, false, false, false }, room.allUpgradeObjects.Select(o => o!.ActiveSelf));
        Assert.Equal("300", room.costText!.text);
        room.Buy();
        Assert.Equal(700, Preferences.GetInt("totalcoins"));
        Assert.Equal("700", ui.totalCoinsTxt!.text);
        Assert.Equal(3, Preferences.GetInt("upgradecount"));
        Assert.True(room.allUpgradeObjects[3]!.ActiveSelf);
        Assert.Equal("400", room.costText.text);
    }

    /// <summary>
    /// With step 1 bought the next price is 200, so a wallet of 50 buys nothing and the pop-up
    /// opens. Step 5 is the last of six, so even 5000 coins buy nothing, and the pop-up stays
    /// closed because money is not what is missing.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 50, false)]
    [InlineData(5, 5000, 5000, true)]
    public void Short_wallets_and_a_finished_room_change_nothing(int bought, int wallet, int walletAfter, bool allBought)
    {
        using var f = new GameFixture();
        f.EmptyScene();
        BmxKit.RunAndHud(f);
        Preferences.SetInt("upgradecount", bought);
        Preferences.SetInt("totalcoins", wallet);
        var room = Room(f, 6);
        f.Host.RunFrame();
        room.Buy();
        Assert.Equal(walletAfter, Preferences.GetInt("totalcoins"));
        Assert.Equal(bought, Preferences.GetInt("upgradecount"));
        Assert.Equal(!allBought, room.noCoinsPopUp!.ActiveSelf);
    }

    [Theory]
    [InlineData(5000f)]
    [InlineData(-5000f)]
    [InlineData(100f)]
    public void The_room_camera_stays_within_0_to_17(float pixels)
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var go = BmxKit.Add(f, "RoomCamera");
        go.Transform.Position = new Vector3(8f, 2f, -6f);
        var cam = go.AddComponent<RoomCamera>();
        for (int i = 0; i < 50; i++)
        {
            cam.Pan(new Vector3(pixels, 0f, 0f));
            // Checked after every pan, so a position that leaves the range and is pulled back by a
            // later pan would still fail.
            Assert.InRange(go.Transform.LocalPosition.X, 0f, 17f);
        }
    }
}
