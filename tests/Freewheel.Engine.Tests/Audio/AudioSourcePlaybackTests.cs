/*
 * Covers playback on an AudioSource: play, stop, pause, pitch, looping and one-shots. The rig
 * advances 1/64 s per frame, so durations turn into exact frame counts, and FramesUntilSilent
 * measures what is left of a sound. The source's own state is compared with the voices in the
 * silent backend, where the clip and each one-shot have a voice of their own.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Audio;

public sealed class AudioSourcePlaybackTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The frame count is 64 / pitch. Halfway through it the position is 0.5 s at any pitch,
    /// because Time counts seconds of clip and not elapsed time: at pitch 2, 16 frames are 0.25 s
    /// but 0.5 s of clip.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 64)]
    [InlineData(2.0f, 32)]
    [InlineData(0.5f, 128)]
    public void A_clip_plays_for_its_length_divided_by_pitch(float pitch, int frames)
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(pitch, rig.OnlyVoice().Settings.Pitch);

        rig.Host.RunFrames(frames / 2);
        Assert.Equal(0.5f, source.Time, 5);

        Assert.Equal(frames - frames / 2, rig.FramesUntilSilent(source));
        // A finished clip reports position 0, not its length, and counts as finished in the
        // backend.
        Assert.Equal(0f, source.Time);
        Assert.Empty(rig.Backend.Voices);
        Assert.Equal(1, rig.Backend.Finished);
    }

    [Fact]
    public void A_pitch_change_while_playing_changes_the_remaining_time()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Play();
        rig.Host.RunFrames(32); // 0.5 s in

        source.pitch = 2f;
        // The device heard the old pitch until the end of the frame the change was made in,
        // then 0.484375 s of clip remain at twice the speed: 15.5 frames.
        Assert.Equal(17, rig.FramesUntilSilent(source));
    }

    [Fact]
    public void Audio_follows_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        var source = rig.Source(AudioRig.Clip(0.5));
        rig.Engine.Clock.TimeScale = 0f;
        source.Play();

        // 0.5 s is 32 frames, the same as with a running clock.
        Assert.Equal(32, rig.FramesUntilSilent(source));
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.loop = true;
        source.Play();

        rig.Host.RunFrames(200); // 3.125 s

        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time, 5);
        var voice = rig.OnlyVoice();
        Assert.True(voice.Settings.Loop);
        // 3.125 s of a 1 s clip means three rewinds and 0.125 s into the fourth pass, which leaves
        // 0.875 s or 56 frames once looping is off.
        Assert.Equal(3, voice.Rewinds);

        // Turning the loop off lets it run out at the end of the current pass.
        source.loop = false;
        Assert.Equal(56, rig.FramesUntilSilent(source));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_never_loop()
    {
        var source = rig.Source(AudioRig.Clip(1.0, "music"));
        source.loop = true;
        source.volume = 0.5f;
        var blip = AudioRig.Clip(0.5, "blip");
        source.Play();
        source.PlayOneShot(blip, 0.5f);
        rig.Host.RunFrames(8);
        source.PlayOneShot(blip);

        Assert.Equal(3, rig.Backend.Voices.Count);
        var shots = rig.Backend.VoicesOf(blip).ToList();
        // The source volume scales the shots as well: 0.5 * 0.5 = 0.25 for the first, and 0.5 for
        // the second, which passes no scale.
        Assert.Equal([0.25f, 0.5f], shots.Select(v => v.Settings.Volume).Order());
        Assert.All(shots, v => Assert.False(v.Settings.Loop));
        Assert.Equal(2, source.OneShotCount);

        // The first shot has already had 8 of its 32 frames, so 24 more end it.
        rig.Host.RunFrames(24); // the first shot ends at 0.5 s
        Assert.Equal(1, source.OneShotCount);
        rig.Host.RunFrames(8);  // and the second 8 frames later
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying); // the looping clip goes on

        // Stop also has to end the clip, which would otherwise loop on.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Backend.Voices);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        var source = rig.Source();
        source.PlayOneShot(AudioRig.Clip(0.25));

        Assert.True(source.IsPlaying);
        // Time follows the source's clip only, so a one-shot doesn't move it.
        Assert.Equal(0f, source.Time);
        Assert.Equal(16, rig.FramesUntilSilent(source));
    }

    [Fact]
    public void Play_restarts_the_clip_from_the_beginning()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Play();
        rig.Host.RunFrames(40);
        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Single(rig.Backend.Voices);
        // A full 64 frames, not the 24 left of the first run, and the old voice is replaced
        // instead of overlapping.
        Assert.Equal(64, rig.FramesUntilSilent(source));
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_goes_on_after_unpause()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Play();
        source.PlayOneShot(AudioRig.Clip(0.5));
        rig.Host.RunFrames(16);

        source.Pause();
        // Unlike a listener pause, pausing the source itself makes it report that it isn't
        // playing.
        Assert.False(source.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.True(v.Paused));
        rig.Host.RunFrames(500);
        Assert.Equal(0.25f, source.Time, 5);
        Assert.Equal(2, rig.Backend.Voices.Count);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.False(v.Paused));
        // The clip has 48 frames left and the one-shot 16, so the clip decides when the source
        // falls silent.
        Assert.Equal(48, rig.FramesUntilSilent(source));
    }

    /// <summary>
    /// Without the reset in Stop, the new voice would start out paused.
    /// </summary>
    [Fact]
    public void Stop_of_a_paused_source_clears_the_pause()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Play();
        source.Pause();
        source.Stop();
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.False(rig.OnlyVoice().Paused);
    }

    [Fact]
    public void Playing_a_disabled_source_is_refused_with_a_warning()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Enabled = false;
        int warnings = rig.Engine.Log.Warnings;

        source.Play();
        source.PlayOneShot(AudioRig.Clip(1.0));

        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Backend.Voices);
        // One warning for each refused call, counted from the number already logged.
        Assert.Equal(warnings + 2, rig.Engine.Log.Warnings);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_activated()
    {
        var template = new GameObject("Loop");
        var s = template.AddComponent<AudioSource>();
        s.clip = AudioRig.Clip(1.0);
        s.loop = true;
        // Nothing calls Play here: activating the copy in the scene starts its clip.
        var copy = rig.Engine.Instantiate(template, null, false).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);

        rig.Host.RunFrames(20);
        copy.GameObject.SetActive(false);
        copy.GameObject.SetActive(true);

        Assert.True(copy.IsPlaying);
        // The 20 frames had moved the position to 0.3125 s, so 0 proves a restart, and the single
        // voice shows that deactivation ended the earlier one.
        Assert.Equal(0f, copy.Time);
        Assert.Single(rig.Backend.Voices);
    }
}
