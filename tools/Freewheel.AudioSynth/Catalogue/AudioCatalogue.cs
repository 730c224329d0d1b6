/*
 * Builds a fixed table that pairs an output file name with the delegate that synthesises it, plus
 * the sample rate, loop flag, length range and the game slot it belongs to. The helpers below the
 * table turn each row into an AudioAsset, so the rate and loop flag follow from the helper a row
 * uses and not from the row itself. Building the table renders no audio: a delegate runs when
 * AudioAsset.RenderSamples passes it the stored rate, and runs again on each further call.
 */
using Freewheel.AudioSynth.Effects;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Catalogue;

/// <summary>Every sound the game ships, with where it is used.</summary>
internal static class AudioCatalogue
{
    /// <summary>
    /// One-shots use the higher rate because Oscillator stops its harmonic series at 0.45 of the
    /// rate: here that is 19,845 Hz, which leaves room for bright bells and clicks.
    /// </summary>
    private const int EffectRate = 44100;
    /// <summary>
    /// Half the effect rate, so a 40 s loop holds 882,000 samples and not 1,764,000. The price is
    /// bandwidth, since Oscillator's harmonic series then end below about 9,922 Hz. Riding loops
    /// use this rate too, so changing it alters more than the music.
    /// </summary>
    private const int MusicRate = 22050;

    /// <summary>
    /// Filled once, when the class is first initialised, and then shared by all readers. Rows that
    /// share a loop group ("menu", "race") are layers played together, so their renderers must keep
    /// the same length, or the layers drift apart after the first repeat.
    /// </summary>
    public static IReadOnlyList<AudioAsset> All { get; } =
    [
        Effect("sfx_click.wav", "SoundManager eSoundType.click (StaticData.ButtonClick)",
            "button press: 40 ms tick", 0.03, 0.06, MenuAndRaceSounds.Click),
        Effect("sfx_checkpoint.wav", "SoundManager eSoundType.checkpoint",
            "checkpoint passed in order: warm A5 bell", 0.5, 2.0, MenuAndRaceSounds.Checkpoint),
        Effect("sfx_finish_line.wav", "SoundManager eSoundType.finshLine",
            "finish line touched: short brass fanfare", 1.0, 3.0, RaceJingles.FinishLine),
        Effect("sfx_race_counter.wav", "SoundManager eSoundType.raceCounter",
            "countdown numbers 1, 2, 3: 880 Hz beep", 0.1, 0.6, MenuAndRaceSounds.RaceCounter),
        Effect("sfx_race_counter_go.wav", "optional: \"GO!\" of the start countdown",
            "start signal, an octave above the countdown beep; the countdown flow plays no sound at GO, so a scene may add it to the effect table under its own entry if wanted",
            0.3, 1.0, MenuAndRaceSounds.RaceCounterGo),
        Effect("sfx_coin.wav", "SoundManager eSoundType.coin (CurrencyAnimation landing)",
            "coin landed: two-note chime B5-E6", 0.2, 1.0, MenuAndRaceSounds.Coin),
        Effect("sfx_star.wav", "SoundManager eSoundType.star",
            "each star of the completed page: arpeggio sparkle", 0.4, 2.0, MenuAndRaceSounds.Star),
        Effect("sfx_failed.wav", "SoundManager eSoundType.failed",
            "failed page opens: descending phrase", 1.0, 3.5, RaceJingles.Failed),
        Effect("sfx_completed.wav", "SoundManager eSoundType.completed",
            "completed page opens: upbeat phrase", 1.0, 3.5, RaceJingles.Completed),
        Effect("sfx_leaderboard_rank_up.wav", "LeaderboardStyle1.audioLeaderboardUp",
            "player's row climbs: swoop and rising arpeggio", 0.4, 1.5, MenuAndRaceSounds.LeaderboardRankUp),

        Riding("sfx_sprint_fast_loop.wav", "resource \"SprintSFXFast\" (BicycleController.sfxFastBicycling)",
            "riding while sprinting: fast chain whirr, wind with gusts; seamless 6 s loop", RidingLoops.Fast),
        Riding("sfx_sprint_slow_loop.wav", "resource \"SprintSFXSlow\" (BicycleController.sfxSlowBicycling)",
            "riding without sprint: relaxed chain whirr, tyre roll, light wind; seamless 6 s loop", RidingLoops.Slow),

        Music("music_menu_layer1.wav", "SoundManager.menuClip (bgAS)",
            "menu music, main layer: C major, 96 BPM, 16 bars, complete on its own", "menu", MenuTheme.BaseLayer),
        Music("music_menu_layer2.wav", "SoundManager.menuClip2 (bgAS2)",
            "menu music, second layer: bell arpeggio and shaker, same tempo, length and chords", "menu", MenuTheme.ExtraLayer),
        Music("music_race_layer1.wav", "SoundManager.ingameClip (bgAS)",
            "race music, main layer: A minor, 128 BPM, 16 bars: kick, hats, bass, pad, lead", "race", RaceTheme.BaseLayer),
        Music("music_race_layer2.wav", "SoundManager.ingameClip2 (bgAS2)",
            "race music, second layer: sixteenth arpeggio, claps, shaker; starts with layer 1", "race", RaceTheme.ExtraLayer),

        Music("music_bmx_menu.wav", "BMX AudioManager.menuSound",
            "obstacle-mode menu music: G major, 90 BPM, 16 bars", null, BmxMenuTheme.Track),
        Music("music_bmx_ingame.wav", "BMX AudioManager.ingameSound",
            "obstacle-mode run music: E minor, 120 BPM, 16 bars", null, BmxRunTheme.Track),
        Effect("jingle_bmx_level_complete.wav", "BMX AudioManager.lcSound",
            "level complete: G-major brass fanfare", 1.5, 3.5, BmxJingles.LevelComplete),
        Effect("jingle_bmx_level_failed.wav", "BMX AudioManager.lfSound",
            "level failed: slow G-minor descent", 1.5, 3.6, BmxJingles.LevelFailed),

        Effect("sfx_bmx_crash.wav", "BMX PlayerController.crashSnd",
            "rider hits an obstacle: thud, metal clatter, scrape", 0.5, 1.6, BmxEventSounds.Crash),
        Effect("sfx_bmx_celebration.wav", "BMX PlayerController.celebrationSound",
            "full-energy finish: whoosh, arpeggios, brass chord, sparkle", 1.5, 3.2, BmxEventSounds.Celebration),
        Effect("sfx_bmx_explosion.wav", "BMX Bullet.explosionSound",
            "obstacle destroyed by the bullet: boom with closing lowpass and crackle", 0.8, 2.2, BmxEventSounds.Explosion),
        Effect("sfx_bmx_pickup_coin.wav", "BMX CollectableObject.otherClip (coin)",
            "single coin: short E6 chime; rows replay it at rising pitch", 0.05, 0.4, BmxPickupSounds.Coin),
        Effect("sfx_bmx_pickup_coin_bag.wav", "BMX CollectableObject.otherClip (coin bag)",
            "coin bag: five quick chimes", 0.2, 0.7, BmxPickupSounds.CoinBag),
        Effect("sfx_bmx_pickup_battery.wav", "BMX CollectableObject.otherClip (battery)",
            "energy pickup: buzzing upward sweep", 0.2, 0.5, BmxPickupSounds.Battery),
        Effect("sfx_bmx_pickup_skull.wav", "BMX CollectableObject.otherClip (skull)",
            "bad pickup: wobbling downward dissonance", 0.2, 0.6, BmxPickupSounds.Skull),
        Effect("sfx_bmx_pickup_jump.wav", "BMX SetRandomPosition.collectSound (jump pickup)",
            "jump pickup: springy boing", 0.2, 0.5, BmxPickupSounds.Jump),
        Effect("sfx_bmx_pickup_shoot.wav", "BMX SetRandomPosition.collectSound (shoot pickup)",
            "shoot pickup: falling FM pew", 0.1, 0.35, BmxPickupSounds.Shoot),
        Effect("sfx_bmx_room_purchase.wav", "BMX RoomManager audio source (Buy)",
            "room decoration bought: cash-register cha-ching", 0.5, 1.4, BmxEventSounds.RoomPurchase),
    ];

    /// <summary>
    /// One-shots take their length range row by row, because each sound has its own natural
    /// duration. No loop group is passed, so LoopGroup stays null. The range is only stored here;
    /// the renderer does not receive it.
    /// </summary>
    private static AudioAsset Effect(string file, string gameName, string description, double min, double max, Func<int, float[]> render)
        => new(file, EffectRate, IsLoop: false, gameName, description, min, max, render);

    /// <summary>
    /// Minimum and maximum are both settings.Seconds, because a seamless loop has one exact length:
    /// a 6 s setting gives the range 6 to 6. The lambda adapts the two-argument RidingLoops.Render
    /// to the Func the asset expects, capturing the settings while the rate still comes from
    /// RenderSamples.
    /// </summary>
    private static AudioAsset Riding(string file, string gameName, string description, RidingLoopSettings settings)
        => new(file, MusicRate, IsLoop: true, gameName, description, settings.Seconds, settings.Seconds,
            rate => RidingLoops.Render(settings, rate));

    /// <summary>
    /// All tracks share the range 30 to 60 s. With four beats to a bar, 16 bars are 64 beats: 40 s
    /// at 96 BPM, but exactly 30 s at 128 BPM, which sits on the lower bound. A faster tempo or
    /// fewer bars therefore needs a wider range. Pass null as the group for a track that plays
    /// without a second layer.
    /// </summary>
    private static AudioAsset Music(string file, string gameName, string description, string? group, Func<int, float[]> render)
        => new(file, MusicRate, IsLoop: true, gameName, description, 30, 60, render, group);
}
