/*
 * Drives the Menu scene as a player would, by tapping UI paths, and checks what is shown together
 * with what GameData or Preferences then holds. Each test opens the scene through OpenMenu on its
 * own headless engine; balances are seeded before that call, so the menu loads with them in place.
 * The garage, level page, reward card, settings, sound and race loading are covered, and tests of
 * moves or delays run the engine clock forward before they assert. MenuManager's announced rewards
 * are static, so a test that reads them opens the menu first to have them set for its own store.
 */
using System.Numerics;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;
using Freewheel.Game.Menu;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Menu;

public sealed class MenuManagerTests : IDisposable
{
    private const string Info = "Canvas/BicyclePage/InfoPanel";
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Load also runs one frame, so the menu's components have been updated once before the manager
    /// is handed back.
    /// </summary>
    private MenuManager OpenMenu()
    {
        f.Load("Menu");
        return f.Get<MenuManager>("MenuManager");
    }

    private string Text(string path) => f.Get<Text>(path).text;

    [Fact]
    public void Garage_on_an_empty_store_opens_on_the_owned_first_bicycle_and_steps_without_wrapping()
    {
        var menu = OpenMenu();
        f.Driver.Tap("Canvas/PlayButton");

        Assert.True(f.IsShown("Canvas/BicyclePage"));
        Assert.False(f.IsShown("Canvas/PlayButton"));
        Assert.Equal(1, menu.CurrentBicycle);
        Assert.True(f.IsShown("Turntable/Bicycle1"));
        Assert.False(f.IsShown("Turntable/Bicycle2"));
        Assert.Equal("0", Text(Info + "/PriceRow/Price"));
        Assert.Equal("Bicycle 1", Text(Info + "/Name"));
        Assert.True(f.IsShown(Info + "/RaceNowButton"));
        Assert.False(f.IsShown(Info + "/BuyButton"));

        // Stepping back from the first bicycle must leave it at 1 instead of wrapping round to 9.
        f.Driver.Tap("Canvas/BicyclePage/PreButton");
        Assert.Equal(1, menu.CurrentBicycle);

        f.Driver.Tap("Canvas/BicyclePage/NextButton");
        Assert.Equal(2, menu.CurrentBicycle);
        Assert.True(f.IsShown("Turntable/Bicycle2"));
        Assert.False(f.IsShown("Turntable/Bicycle1"));
        Assert.Equal("2,500", Text(Info + "/PriceRow/Price"));
        Assert.Equal("Bicycle 2", Text(Info + "/Name"));
        Assert.True(f.IsShown(Info + "/BuyButton"));
        Assert.False(f.IsShown(Info + "/RaceNowButton"));

        // Seven of these twelve presses go from 2 to 9 and the other five must change nothing. The
        // method is called directly, so the result does not depend on whether the button can still
        // be tapped at the end.
        for (int i = 0; i < 12; i++) menu.ButtonNext();
        Assert.Equal(9, menu.CurrentBicycle);
        Assert.Equal("9,200", Text(Info + "/PriceRow/Price"));
    }

    /// <summary>
    /// The price is 2500. Exactly 2500 buys and leaves 0, 2499 is one short and leaves balance and
    /// lock untouched, and 10000 leaves 7500.
    /// </summary>
    [Theory]
    [InlineData(2500, true, "0")]
    [InlineData(2499, false, "2499")]
    [InlineData(10000, true, "7500")]
    public void Buying_the_second_bicycle_needs_its_full_price(double gold, bool bought, string shownGold)
    {
        GameDataSeed.Gold(gold);
        var menu = OpenMenu();
        f.Driver.Tap("Canvas/PlayButton");
        f.Driver.Tap("Canvas/BicyclePage/NextButton");

        f.Driver.Tap(Info + "/BuyButton");

        Assert.Equal(bought, GameData.IsBicycleUnlock(2));
        Assert.Equal(bought ? gold - 2500 : gold, GameData.GetCurrency(eCurrencyType.gold));
        // The balance is shown without a thousands separator, as in 7500, whereas the price label
        // writes 2,500.
        Assert.Equal(shownGold, Text("Canvas/TopBar/CoinPill/Value"));
        // RaceNow and Buy swap places: the bicycle on show offers one or the other, depending on
        // whether it is owned.
        Assert.Equal(bought, f.IsShown(Info + "/RaceNowButton"));
        Assert.Equal(!bought, f.IsShown(Info + "/BuyButton"));
        Assert.Equal(2, menu.CurrentBicycle);
    }

    /// <summary>
    /// The stored level is itself the index into the list, not level minus one. Level 1 reads entry
    /// 1 with 6 gems and 250 coins, level 4 reads entry 4 with 9 and 400, and levels 5 and 7 lie
    /// past the end and fall back to entry 4.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 250)]
    [InlineData(4, 9, 400)]
    [InlineData(5, 9, 400)]
    [InlineData(7, 9, 400)]
    public void The_announced_reward_is_the_stored_levels_entry_or_the_last_one(int level, int gems, int coins)
    {
        var menu = OpenMenu();
        // Five entries with indexes 0 to 4, running from 5 gems and 200 coins to 9 gems and 400
        // coins. No two are alike, so the result tells which entry was read.
        menu.listOfRaceReward = Enumerable.Range(0, 5)
            .Select(i => new RaceRewardData { rewardGems = 5 + i, rewardCoins = 200 + 50 * i }).ToList();
        // Storing the level changes nothing on the card by itself here; UpdateRaceReward is called
        // next to read it and fill both the static values and the texts.
        GameData.SetLevel(level);

        menu.UpdateRaceReward();

        Assert.Equal(gems, MenuManager.rewardDiamondValue);
        Assert.Equal(coins, MenuManager.rewardGoldValue);
        Assert.Equal(gems + " Gems", Text("Canvas/SideMenu/RewardCard/RewardGems"));
        Assert.Equal(coins + " Coins", Text("Canvas/SideMenu/RewardCard/RewardCoins"));
    }

    [Fact]
    public void The_shipped_reward_table_announces_level_one_on_a_fresh_store()
    {
        // The empty store reports level 1, so no level has to be set before these amounts are
        // expected.
        OpenMenu();
        Assert.Equal("5 Gems", Text("Canvas/SideMenu/RewardCard/RewardGems"));
        Assert.Equal("200 Coins", Text("Canvas/SideMenu/RewardCard/RewardCoins"));
        Assert.Equal(5, MenuManager.rewardDiamondValue);
        Assert.Equal(200, MenuManager.rewardGoldValue);
    }

    [Fact]
    public void Lock_images_follow_the_unlocked_levels_and_a_picked_locked_level_hides_play()
    {
        var menu = OpenMenu();
        f.Driver.Tap("Canvas/SideMenu/LevelButton");
        Assert.True(f.IsShown("Canvas/LevelSelectionPage"));
        Assert.False(f.IsShown("Canvas/LevelSelectionPage/Card/Level1/Lock"));
        // The level number is passed as the failure message, because a failing loop would
        // otherwise not tell which card was wrong.
        for (int n = 2; n <= 10; n++) Assert.True(f.IsShown($"Canvas/LevelSelectionPage/Card/Level{n}/Lock"), $"level {n}");

        f.Driver.Tap("Canvas/LevelSelectionPage/Card/Level3");
        // A locked level can be picked, so CurrentLevel moves to 3, but play is hidden and the
        // stored level stays at 1. Storing it as well would let a locked level reach the race.
        Assert.Equal(3, menu.CurrentLevel);
        Assert.False(f.IsShown("Canvas/PlayButton"));
        Assert.Equal(1, GameData.GetLevel());

        // Only the exact text true unlocks. This writes to the store, and the card is tapped again
        // before the lock image, play button and stored level are checked.
        GameData.SetIsUnlockLevel(3, "true");
        f.Driver.Tap("Canvas/LevelSelectionPage/Card/Level3");
        Assert.False(f.IsShown("Canvas/LevelSelectionPage/Card/Level3/Lock"));
        Assert.True(f.IsShown("Canvas/LevelSelectionPage/Card/Level4/Lock"));
        Assert.True(f.IsShown("Canvas/PlayButton"));
        Assert.Equal(3, GameData.GetLevel());
        // Level 1 announces 5 gems, so 7 here shows that picking an unlocked level also refreshes
        // the reward card.
        Assert.Equal("7 Gems", Text("Canvas/SideMenu/RewardCard/RewardGems"));

        f.Driver.Tap("Canvas/LevelSelectionPage/Card/DoneButton");
        Assert.False(f.IsShown("Canvas/LevelSelectionPage"));
    }

    /// <summary>
    /// The cap's x is -284 times the empty share of the bar: 1 gives 0, 0.25 gives -284 * 0.75 =
    /// -213, and 0 gives the full -284.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.25f, 0.25f, -213f)]
    [InlineData(0f, 0f, -284f)]
    public void A_statistic_bar_scales_from_its_left_end_and_its_cap_follows(float value, float scale, float capX)
    {
        OpenMenu();
        var fill = f.Get<RectTransform>(Info + "/Power/Track/Fill");
        var cap = f.Get<RectTransform>(Info + "/Power/Track/Cap");
        // Built by hand around the scene's own fill and cap, so UpdateIt is tested on the real
        // layout without going through a bicycle's statistics.
        var feature = new FeatureContent { barScaler = fill, diagonal = cap };

        feature.UpdateIt(value);

        // Only x may be scaled; a change in y or z would distort the bar's height.
        Assert.Equal(new Vector3(scale, 1f, 1f), fill.Transform.LocalScale);
        Assert.Equal(capX, cap.anchoredPosition.X, 3);
        Assert.Equal(0f, cap.anchoredPosition.Y);
        // On screen the cap's centre sits on the bar's right end.
        var bar = fill.ScreenBounds;
        // The anchored position above is a local number, so the screen check also catches a wrong
        // pivot or parent that would pull the cap away from the bar.
        Assert.Equal(bar.X + bar.Width, cap.ScreenCenter.X, 1);
    }

    [Fact]
    public void Balances_show_the_stored_amounts_including_a_just_paid_race_reward()
    {
        GameDataSeed.Gold(1200);
        GameDataSeed.Gems(3);
        // The menu has to be opened once before the payment, because that is when the announced
        // reward is put into the static values used below.
        OpenMenu();
        // What the completed page pays: the announced reward, stored before the menu is loaded again.
        GameData.SetCurrency(eCurrencyType.gems, GameData.GetCurrency(eCurrencyType.gems) + MenuManager.rewardDiamondValue);
        GameData.SetCurrency(eCurrencyType.gold, GameData.GetCurrency(eCurrencyType.gold) + MenuManager.rewardGoldValue);

        OpenMenu();

        // 3 stored gems plus the level 1 reward of 5 make 8, and 1200 gold plus 200 make 1400.
        Assert.Equal("8", Text("Canvas/TopBar/GemPill/Value"));
        Assert.Equal("1400", Text("Canvas/TopBar/CoinPill/Value"));
    }

    [Fact]
    public void Race_now_stores_the_bicycle_on_show_and_loads_the_race_after_the_loading_page()
    {
        // Enough for the second bicycle at 2500; without the purchase its panel would show Buy and
        // there would be no RaceNow button to tap.
        GameDataSeed.Gold(5000);
        OpenMenu();
        f.Driver.Tap("Canvas/PlayButton");
        f.Driver.Tap("Canvas/BicyclePage/NextButton");
        f.Driver.Tap(Info + "/BuyButton");
        double pressed = f.Engine.Clock.Time;
        f.Driver.Tap(Info + "/RaceNowButton");

        // The id is already stored right after the tap, well before the race scene loads and can
        // ask for it.
        Assert.Equal(2, GameData.GetPlayerId());
        Assert.True(f.IsShown("Canvas/LoadingPage"));
        f.Host.RunSeconds(3.0);
        Assert.Equal("Menu", f.ActiveScene);
        Assert.True(f.RunUntilScene("Game", 60));
        // The time is read before the tap, so the range covers the frames the tap itself takes as
        // well as the wait. The scene must still be Menu after the 3.0 seconds run above.
        Assert.InRange(f.Engine.Clock.Time - pressed, 3.2, 3.4);
    }

    [Fact]
    public void The_bmx_button_loads_the_bmx_scene()
    {
        OpenMenu();
        f.Driver.Tap("Canvas/SideMenu/BMXButton");
        Assert.True(f.IsShown("Canvas/LoadingPage"));
        // The limit of 400 frames is over six seconds at 60 frames a second, enough for the
        // loading page's wait.
        Assert.True(f.RunUntilScene("GameBMX", 400));
    }

    [Fact]
    public void The_garage_moves_the_camera_and_side_menu_and_back_again()
    {
        OpenMenu();
        var rig = f.Object("CameraGrp").Transform;
        var menuPose = f.Object("CameraPointMenu").Transform.Position;
        var garagePose = f.Object("CameraPointSelection").Transform.Position;
        var side = f.Object("Canvas/SideMenu").Transform;

        f.Driver.Tap("Canvas/PlayButton");
        // Long enough for the move to finish, since the positions checked next are end positions.
        f.Host.RunSeconds(0.7);
        Assert.True(Vector3.Distance(rig.Position, garagePose) < 1e-3f);
        // Compared exactly, unlike the camera, so the side menu has to finish on its target and
        // not merely close to it.
        Assert.Equal(f.Object("SideMenuOutPos").Transform.LocalPosition, side.LocalPosition);

        f.Driver.Tap("Canvas/BicyclePage/BackButton");
        f.Host.RunSeconds(0.7);
        Assert.True(Vector3.Distance(rig.Position, menuPose) < 1e-3f);
        // The side menu's place in the open menu is local zero, so coming back must cancel the
        // whole offset.
        Assert.Equal(Vector3.Zero, side.LocalPosition);
        Assert.True(f.IsShown("Canvas/PlayButton"));
        Assert.False(f.IsShown("Canvas/BicyclePage"));
    }

    [Fact]
    public void Settings_switches_toggle_their_keys_and_the_music_volume()
    {
        OpenMenu();
        f.Driver.Tap("Canvas/SideMenu/SettingsButton");
        Assert.True(f.IsShown("Canvas/SettingsPage"));
        var music = SoundManager.instance!.bgAS!;
        // This is the normal music volume. Switching off sets it to 0, and switching on again must
        // bring back 0.6, not full volume.
        Assert.Equal(0.6f, music.volume);

        f.Driver.Tap("Canvas/SettingsPage/Card/Music/Switch");
        Assert.Equal("false", Preferences.GetString("Music"));
        Assert.Equal(0f, music.volume);
        Assert.Equal("OFF", Text("Canvas/SettingsPage/Card/Music/Switch/State"));
        // Sound has its own key, so it must still read ON after only the music was switched off.
        Assert.Equal("ON", Text("Canvas/SettingsPage/Card/Sound/Switch/State"));

        f.Driver.Tap("Canvas/SettingsPage/Card/Music/Switch");
        Assert.Equal("true", Preferences.GetString("Music"));
        Assert.Equal(0.6f, music.volume);

        f.Driver.Tap("Canvas/SettingsPage/Card/OkButton");
        Assert.False(f.IsShown("Canvas/SettingsPage"));
    }

    [Fact]
    public void The_bicycles_on_show_stay_on_the_podium()
    {
        OpenMenu();
        var bike = f.Object("Turntable/Bicycle1").Transform;
        var wheel = f.Object("Turntable/Bicycle1/FPhysicsWheel").Transform;
        var start = bike.Position;
        // The wheel's place is taken in the bicycle's own frame, so the turntable's rotation
        // cancels out and only real drift between wheel and frame is measured.
        var wheelInFrame = bike.InverseTransformPoint(wheel.Position);
        var heading = bike.Forward;
        f.Host.RunSeconds(3);
        Assert.True(Vector3.Distance(start, bike.Position) < 1e-3f, $"moved to {bike.Position}");
        Assert.True(Vector3.Distance(wheelInFrame, bike.InverseTransformPoint(wheel.Position)) < 1e-3f, "wheel drifted off the frame");
        // A dot product below 0.99 means the bicycle turned by more than about 8 degrees. Without
        // this, a scene in which nothing moves at all would pass the two checks above.
        Assert.True(Vector3.Dot(heading, bike.Forward) < 0.99f, "the turntable should turn the bicycle");
        Assert.Equal(0, f.Engine.Log.Errors);
    }

    [Fact]
    public void The_menu_plays_its_track_on_the_main_music_source_only()
    {
        OpenMenu();
        var sound = SoundManager.instance!;
        Assert.True(sound.bgAS!.IsPlaying);
        Assert.Equal("music_menu_layer1", sound.bgAS.clip!.Name);
        Assert.False(sound.bgAS2!.IsPlaying);

        // Opening the menu a second time must keep the same sound manager. A second one would show
        // up as another object of that name in the persistent scene.
        OpenMenu();
        Assert.Same(sound, SoundManager.instance);
        Assert.Single(f.Engine.Scenes.Active.Engine.Scenes.Persistent.RootObjects, o => o.Name == "SoundManager");
    }
}
