/*
 * Covers the static AudioListener volume and pause, which act on all sounds of the current engine.
 * The tests set them and read the effect from the voices of the silent backend and from the
 * sources. Listener changes reach the voices at once, whereas source fields need a frame to run
 * first.
 */
using Freewheel.Engine.Audio;

namespace Freewheel.Engine.Tests.Audio;

public sealed class AudioListenerTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_backend_is_told_source_volume_times_listener_volume_and_every_later_change()
    {
        var source = rig.Source(AudioRig.Clip(10.0));
        source.volume = 0.5f;
        AudioListener.Volume = 0.4f;
        source.Play();
        // The backend gets one combined volume, 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, rig.OnlyVoice().Settings.Volume, 6);

        AudioListener.Volume = 0f; // applied at once: a pause page mutes in the frame it opens
        Assert.Equal(0f, rig.OnlyVoice().Settings.Volume);
        AudioListener.Volume = 1f;
        Assert.Equal(0.5f, rig.OnlyVoice().Settings.Volume);

        source.volume = 0.8f; // fields are picked up by the end of the frame
        rig.Host.RunFrame();
        Assert.Equal(0.8f, rig.OnlyVoice().Settings.Volume);

        source.mute = true;
        rig.Host.RunFrame();
        Assert.Equal(0f, rig.OnlyVoice().Settings.Volume);
        Assert.True(source.IsPlaying); // muted sounds keep running
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain pair of range
    /// checks would let it through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_listener_volume_stays_within_0_and_1(float set, float expected)
    {
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void Listener_volume_lives_with_the_engine_not_the_scene()
    {
        AudioListener.Volume = 0.3f;
        rig.Engine.Scenes.CreateEmpty("Next");
        Assert.Equal(0.3f, AudioListener.Volume);

        // Creating a second engine redirects the static property to it, so the 0.3 set above is no
        // longer what is read.
        using var other = new AudioRig(); // a new engine starts at full volume
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Listener_pause_holds_every_sound_while_sources_still_report_playing()
    {
        var source = rig.Source(AudioRig.Clip(1.0));
        source.Play();
        rig.Host.RunFrames(16);

        AudioListener.Pause = true;
        // 100 frames exceed the 48 that the clip has left, so an unpaused voice would have
        // finished by now.
        rig.Host.RunFrames(100);
        Assert.True(source.IsPlaying);
        Assert.True(rig.OnlyVoice().Paused);
        Assert.Equal(0.25f, source.Time, 5);

        // A sound started during the pause waits too.
        var late = rig.Source(AudioRig.Clip(0.5));
        late.Play();
        Assert.All(rig.Backend.Voices.Values, v => Assert.True(v.Paused));

        AudioListener.Pause = false;
        // After 16 of 64 frames, 48 remain. The late sound needs only 32, so it is over by then as
        // well.
        Assert.Equal(48, rig.FramesUntilSilent(source));
        Assert.False(late.IsPlaying);
    }
}
