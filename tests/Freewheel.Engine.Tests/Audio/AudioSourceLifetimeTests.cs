/*
 * Checks which events end a source's sounds and which leave them running. The theory starts a
 * looping clip and a one-shot, applies one ending from the Endings table and expects the backend
 * and the audio system to hold no voices; the other test carries a source across a scene change.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Audio;

public sealed class AudioSourceLifetimeTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The destroy cases run a frame before the checks; the others must silence the source
    /// immediately, without a frame.
    /// </summary>
    public static TheoryData<string, Action<AudioRig, AudioSource>> Endings => new()
    {
        { "component disabled", (_, s) => s.Enabled = false },
        { "object deactivated", (_, s) => s.GameObject.SetActive(false) },
        { "parent deactivated", (_, s) => s.Transform.Parent!.GameObject.SetActive(false) },
        { "object destroyed", (r, s) => { GameObject.Destroy(s.GameObject); r.Host.RunFrame(); } },
        { "component destroyed", (r, s) => { GameObject.Destroy(s); r.Host.RunFrame(); } },
        { "scene replaced", (r, _) => r.Engine.Scenes.CreateEmpty("Next") },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_source_that_is_disabled_or_destroyed_stops_all_its_sounds(string _, Action<AudioRig, AudioSource> end)
    {
        // This source has no clip and serves only as the parent object that one of the endings
        // deactivates.
        var parent = rig.Source(name: "Parent");
        var source = rig.Source(AudioRig.Clip(5.0));
        source.Transform.SetParent(parent.Transform, false);
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Clip(5.0));
        Assert.Equal(2, rig.Backend.Voices.Count);

        end(rig, source);

        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Backend.Voices);
        // Both clips last 5 s, so neither can run out by itself; the two voices must have been
        // stopped.
        Assert.Equal(2, rig.Backend.Stopped);
        Assert.Equal(0, rig.System.VoiceCount);
    }

    [Fact]
    public void A_source_kept_across_scene_loads_keeps_playing()
    {
        var source = rig.Source(AudioRig.Clip(5.0));
        GameObject.DontDestroyOnLoad(source.GameObject);
        source.Play();

        rig.Engine.Scenes.CreateEmpty("Next");
        rig.Host.RunFrames(64);

        Assert.True(source.IsPlaying);
        // 64 frames are exactly 1 s, so a restart or a gap at the scene change would show as a
        // different position.
        Assert.Equal(1f, source.Time, 5);
    }
}
