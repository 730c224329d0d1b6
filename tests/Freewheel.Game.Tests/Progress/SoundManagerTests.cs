/*
 * Exercises SoundManager and SwitchButton in an empty scene. Manager builds the sound object by
 * hand, the tests call the static PlayClip or the instance's PlayBG and PlayBG2, and the audio
 * sources show the result. The switches write the stored keys Sound and Music, where the text
 * false means off. Time is simulated, so a clip ends when a test lets the host run long enough.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Progress;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly AudioClip race = Clip("race", 30), menu = Clip("menu", 30), race2 = Clip("race2", 30), menu2 = Clip("menu2", 30);
    /// <summary>
    /// Half a second, so that an effect is over after RunSeconds(1).
    /// </summary>
    private readonly AudioClip click = Clip("click", 0.5f), star = Clip("star", 0.5f);

    public SoundManagerTests() => fx.EmptyScene();

    public void Dispose()
    {
        // The static reference would otherwise carry this test's manager into the next one, where
        // a new manager would give way to it.
        SoundManager.instance = null;
        fx.Dispose();
    }

    /// <summary>
    /// Mono silence at 8000 samples a second: 0.5 seconds become 4000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new short[(int)(seconds * 8000)], 1, 8000);

    private SoundManager Manager(int poolSize)
    {
        var go = new GameObject("Sound");
        // Inactive while it is being filled, so that the manager wakes at SetActive(true) with its
        // clips, volumes and pool in place.
        go.SetActive(false);
        fx.Engine.Scenes.Add(go);
        var m = go.AddComponent<SoundManager>();
        m.bgAS = go.AddComponent<AudioSource>();
        m.bgAS2 = go.AddComponent<AudioSource>();
        m.bgAS.playOnAwake = m.bgAS2.playOnAwake = false;
        (m.ingameClip, m.menuClip, m.ingameClip2, m.menuClip2) = (race, menu, race2, menu2);
        (m.volumeBgIngame, m.volumeBgMenu, m.volumeBg2Ingame, m.volumeBg2Menu) = (0.8f, 0.5f, 0.4f, 0.3f);
        m.listOfSoundContent.Add(new SoundContent { clip = click, soundType = eSoundType.click, volume = 0.9f });
        m.listOfSoundContent.Add(new SoundContent { clip = star, soundType = eSoundType.star, volume = 0.7f });
        for (int i = 0; i < poolSize; i++)
        {
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            m.listOfAudioSource.Add(s);
        }
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void Effects_take_the_first_idle_pool_source_and_a_third_in_the_same_frame_is_dropped()
    {
        var m = Manager(poolSize: 2);
        SoundManager.PlayClip(eSoundType.click);
        SoundManager.PlayClip(eSoundType.star);
        SoundManager.PlayClip(eSoundType.click);
        // Both sources are busy by the third call, so the second click finds none idle and
        // replaces nothing: source 1 must still hold the star.
        Assert.Same(click, m.listOfAudioSource[0].clip);
        Assert.Equal(0.9f, m.listOfAudioSource[0].volume);
        Assert.Same(star, m.listOfAudioSource[1].clip);
        Assert.All(m.listOfAudioSource, s => Assert.True(s.IsPlaying));

        fx.Host.RunSeconds(1); // both effects end
        SoundManager.PlayClip(eSoundType.failed); // not in the table: nothing plays, the source is untouched
        Assert.False(m.listOfAudioSource[0].IsPlaying);
        Assert.Same(click, m.listOfAudioSource[0].clip);
    }

    [Fact]
    public void The_sound_switch_silences_effects_only_when_it_holds_exactly_false()
    {
        var m = Manager(poolSize: 1);
        fx.Store.SetString("Sound", "False");
        SoundManager.PlayClip(eSoundType.click);
        Assert.True(m.listOfAudioSource[0].IsPlaying);
        // The first click has to end here, or IsPlaying could not tell a silenced call from a
        // playing one on the single source.
        fx.Host.RunSeconds(1);
        fx.Store.SetString("Sound", "false");
        SoundManager.PlayClip(eSoundType.click);
        Assert.False(m.listOfAudioSource[0].IsPlaying);
    }

    [Fact]
    public void Music_tracks_take_their_volumes_and_the_music_switch_mutes_them_at_once()
    {
        var m = Manager(poolSize: 1);
        m.PlayBG("InGame");
        m.PlayBG2("InGame");
        Assert.Same(race, m.bgAS!.clip);
        Assert.Equal((0.8f, 0.4f), (m.bgAS.volume, m.bgAS2!.volume));
        Assert.True(m.bgAS.IsPlaying);

        var go = new GameObject("MusicSwitch");
        var sw = go.AddComponent<SwitchButton>();
        sw.prefId = "Music";
        fx.Engine.Scenes.Add(go);
        // Nothing is stored yet, which counts as on, so the first press writes false. The volumes
        // must follow without another frame or PlayBG call.
        sw.ButtonSwitch();
        Assert.Equal("false", fx.Store.GetString("Music"));
        Assert.Equal((0f, 0f), (m.bgAS.volume, m.bgAS2.volume));
        Assert.True(m.bgAS.IsPlaying); // still playing, silently
        sw.ButtonSwitch();
        Assert.Equal((0.8f, 0.4f), (m.bgAS.volume, m.bgAS2.volume));

        // Menu gives bgAS its menu volume of 0.5, while the unknown name leaves bgAS2 at the race
        // volume of 0.4 instead of 0.3.
        m.PlayBG("Menu");
        m.PlayBG2("Other"); // keeps its clip
        Assert.Equal((0.5f, 0.4f), (m.bgAS.volume, m.bgAS2.volume));
    }

    [Fact]
    public void A_later_sound_manager_removes_itself_and_the_first_keeps_playing_across_scene_loads()
    {
        var first = Manager(poolSize: 1);
        first.PlayBG("Menu");
        fx.Host.RunFrames(2);
        fx.Engine.Scenes.CreateEmpty("Next");
        var second = Manager(poolSize: 1);
        fx.Host.RunFrames(1);
        // The comparison with == counts a destroyed object as null although the reference is still
        // set, which Assert.Null would not see.
        Assert.True(second == null);
        Assert.Same(first, SoundManager.instance);
        Assert.True(first.bgAS!.IsPlaying);
        Assert.True(first.bgAS.Time > 0f);
    }

    [Fact]
    public void Playing_an_effect_without_a_manager_does_nothing()
    {
        // Manager was not called, so there is no instance; the direct call and the one through
        // ButtonClick must both pass without a logged error.
        SoundManager.PlayClip(eSoundType.click);
        StaticData.ButtonClick();
        Assert.Equal(0, fx.Engine.Log.Errors);
    }

    [Fact]
    public void The_switch_shows_on_until_its_key_holds_false()
    {
        var on = new Sprite { Name = "on" };
        var off = new Sprite { Name = "off" };
        var go = new GameObject("SoundSwitch");
        var img = go.AddComponent<Image>();
        var sw = go.AddComponent<SwitchButton>();
        (sw.img, sw.onSprite, sw.offSprite, sw.prefId) = (img, on, off, "Sound");
        fx.Engine.Scenes.Add(go);
        // The first frame lets the button show its stored state. After that each press changes
        // sprite and key together, with no frame in between.
        fx.Host.RunFrames(1);
        Assert.Same(on, img.sprite);
        sw.ButtonSwitch();
        Assert.Same(off, img.sprite);
        Assert.Equal("false", fx.Store.GetString("Sound"));
        sw.ButtonSwitch();
        Assert.Same(on, img.sprite);
        Assert.Equal("true", fx.Store.GetString("Sound"));
    }
}
