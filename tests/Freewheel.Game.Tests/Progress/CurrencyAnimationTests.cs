/*
 * Tests the flight of coin images from one widget to another and the gold credited as they land.
 * The constructor builds a canvas with eight hidden coins and a sound manager with eight audio
 * sources, then each test starts a flight and runs frames until the launches or landings it needs
 * have happened. Gold is read back through GameData, and sounds are counted by looking at which
 * sources are playing.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Progress;

public sealed class CurrencyAnimationTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly CurrencyAnimation flight;
    private readonly GameObject from, to;
    private readonly SoundManager sound;

    public CurrencyAnimationTests()
    {
        fx.EmptyScene();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        from = Widget("From", canvas, -300);
        to = Widget("To", canvas, 300);
        // With delayBetween at 0 one image is launched per frame, and speed acts as a duration:
        // 0.5 means each flight takes half a second.
        flight = canvas.AddComponent<CurrencyAnimation>();
        (flight.delayBetween, flight.speed) = (0f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var coin = Widget("Coin" + i, canvas, 0);
            // Coins start hidden because the tests count active ones to learn how many were
            // launched.
            coin.SetActive(false);
            flight.listOfImages.Add(coin.GetComponent<RectTransform>()!);
        }
        fx.Engine.Scenes.Add(canvas);

        var s = new GameObject("Sound");
        sound = s.AddComponent<SoundManager>();
        // 8000 samples at 8000 per second make a clip of one second, so a click is still playing
        // when CoinSounds is read shortly after the landing.
        sound.listOfSoundContent.Add(new SoundContent { clip = AudioClip.FromSamples("coin", new short[8000], 1, 8000), soundType = eSoundType.coin, volume = 1 });
        // One source for each coin, so that eight separate clicks could all play and be counted if
        // landings were not merged.
        for (int i = 0; i < 8; i++) sound.listOfAudioSource.Add(s.AddComponent<AudioSource>());
        fx.Engine.Scenes.Add(s);
        fx.Host.RunSeconds(0.5);
    }

    public void Dispose()
    {
        // The instance is static and would otherwise outlive this engine and reach the next test.
        SoundManager.instance = null;
        fx.Dispose();
    }

    private static GameObject Widget(string name, GameObject parent, float x)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = new System.Numerics.Vector2(x, 0);
        rect.sizeDelta = new System.Numerics.Vector2(40, 40);
        go.AddComponent<Image>();
        return go;
    }

    private int CoinSounds => sound.listOfAudioSource.Count(s => s.IsPlaying);

    /// <summary>
    /// The number of pieces is the value, capped at the eight images. 3 flies as three pieces of 1,
    /// 100 as eight pieces of 12.5, and 0 launches nothing and calls neither callback.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3.0)]
    [InlineData(100, 8, 100.0)]
    [InlineData(0, 0, 0.0)]
    public void The_value_is_credited_piece_by_piece_over_at_most_every_image(int value, int launched, double credited)
    {
        int callbacks = 0, texts = 0;
        double goldAtCallback = -1;
        flight.StartAnimatoin(from, to, value, () => { callbacks++; goldAtCallback = GameData.GetCurrency(eCurrencyType.gold); }, () => texts++);
        fx.Host.RunFrames(10); // one launch per frame; the first lands after 0.5 s
        Assert.Equal(launched, flight.listOfImages.Count(i => i.GameObject.ActiveSelf));
        fx.Host.RunSeconds(1);
        Assert.Equal(credited, GameData.GetCurrency(eCurrencyType.gold), 6);
        // The text callback runs once per landing, the other callback once per flight.
        Assert.Equal(launched, texts);
        Assert.Equal(launched > 0 ? 1 : 0, callbacks);
        // The callback runs before the last piece is credited: for 100 it sees 100 - 12.5 = 87.5.
        if (launched > 0) Assert.Equal(credited - credited / launched, goldAtCallback, 6); // just before the last step
        Assert.All(flight.listOfImages, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Landings_within_a_tenth_of_a_second_click_once_and_images_reach_the_target()
    {
        fx.Host.FrameTime = 0.01f; // eight launches, one per frame, land within 0.08 s
        flight.StartAnimatoin(from, to, 8, () => { }, () => { });
        var coin = flight.listOfImages[0];
        // The first image is already at the source when the call returns, before any frame has
        // run.
        Assert.Equal(from.GetComponent<RectTransform>()!.ScreenCenter.X, coin.ScreenCenter.X, 0);
        fx.Host.RunSeconds(0.45);
        // At 0.45 of 0.5 seconds the coin may be up to 15 pixels short of the target but no more
        // than 1 past it.
        Assert.InRange(coin.ScreenCenter.X, to.GetComponent<RectTransform>()!.ScreenCenter.X - 15f, to.GetComponent<RectTransform>()!.ScreenCenter.X + 1f);
        fx.Host.RunSeconds(0.2);
        // All eight have landed by now, between about 0.5 and 0.58 seconds, and may give only one
        // click together.
        Assert.Equal(1, CoinSounds);
    }
}
