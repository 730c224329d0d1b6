/*
 * Checks how audio clips get from content files into the engine: the shipped folder against its
 * README table, lookup by name, and clips named in scene JSON. The shipped-content test uses the
 * engine's default content root, while the others write small WAV and scene files into a temporary
 * folder and point a provider or an AudioRig at it. Those files have to be written before the
 * provider or scene load that reads them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Tests.Audio;

public sealed class AudioContentTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>File name → length in seconds, from the table in content/audio/README.md.</summary>
    private static Dictionary<string, double> DocumentedLengths(string folder)
    {
        var rows = new Dictionary<string, double>();
        foreach (string line in File.ReadLines(Path.Combine(folder, "README.md")))
        {
            // Header and separator rows don't match and are skipped. A row such as "| `hum.wav` |
            // low hum | 2.00 s |" yields hum = 2.0, parsed with the invariant culture so that a
            // decimal comma locale can't change it.
            var m = Regex.Match(line, @"^\| `(?<file>[a-z0-9_]+)\.wav` \|.*\| (?<len>\d+\.\d+) s \|");
            if (m.Success) rows[m.Groups["file"].Value] = double.Parse(m.Groups["len"].Value, CultureInfo.InvariantCulture);
        }
        return rows;
    }

    [Fact]
    public void Every_shipped_clip_loads_by_name_with_the_length_its_readme_gives()
    {
        using var rig = new AudioRig();
        var provider = new AudioClipProvider(rig.Engine.Content.Root);
        var names = provider.Names();
        var documented = DocumentedLengths(provider.Folder);
        // Two empty lists would be equal and the loop would check nothing, so emptiness is ruled
        // out first.
        Assert.NotEmpty(names);
        // The order counts too: Names() has to return ordinal order, and a clip missing from
        // either the folder or the table fails here.
        Assert.Equal(documented.Keys.Order(StringComparer.Ordinal), names);

        foreach (string name in names)
        {
            var clip = rig.Engine.Assets.Load<AudioClip>(name);
            Assert.NotNull(clip);
            Assert.Same(clip, rig.Engine.Assets.Load<AudioClip>(name));
            // The 6 ms margin lets the table give rounded lengths.
            Assert.InRange(clip.Length, documented[name] - 0.006, documented[name] + 0.006);
            Assert.Equal(clip.SampleFrames * clip.Channels, clip.Samples.Length);
            Assert.Contains(clip.Samples, s => s != 0);
        }
    }

    [Theory]
    [InlineData("no_such_clip")]
    [InlineData("../audio/beep")]
    [InlineData("sub/beep")]
    [InlineData("..")]
    [InlineData("")]
    public void Names_that_are_unknown_or_reach_outside_the_audio_folder_find_nothing(string name)
    {
        // Real files exist at the places that "../audio/beep" and "sub/beep" point to, so a null
        // result means the name was refused and not that the file was absent. The plain "beep"
        // must still load.
        new WavBuilder().WriteTo(Path.Combine(temp.Path, "audio"), "beep");
        new WavBuilder().WriteTo(Path.Combine(temp.Path, "audio", "sub"), "beep");
        var provider = new AudioClipProvider(temp.Path);

        Assert.Null(provider.Load(name));
        Assert.NotNull(provider.Load("beep"));
    }

    [Fact]
    public void Scene_data_names_the_clip_and_sets_the_source_fields()
    {
        // 2000 samples at 1000 per second make a 2 s clip.
        new WavBuilder { SampleRate = 1000, Samples = new short[2000] }.WriteTo(Path.Combine(temp.Path, "audio"), "hum");
        WriteScene("Room", """{"type": "AudioSource", "clip": "hum", "volume": 0.3, "pitch": 2, "loop": true, "mute": false}""");
        using var rig = new AudioRig(temp.Path);

        rig.Engine.Scenes.LoadSceneNow("Room");

        var voice = rig.OnlyVoice();
        Assert.Equal(("hum", 2.0f), (voice.Clip.Name, voice.Clip.Length));
        Assert.Equal(new VoiceSettings(0.3f, 2f, true), voice.Settings);
        // 288 frames of 1/64 s are 4.5 s, which at pitch 2 cover 9 s of clip; after four full
        // passes 1 s remains as the position.
        rig.Host.RunFrames(288); // 4.5 s at pitch 2: four and a half passes of the 2 s clip
        Assert.Equal(1f, Freewheel.Engine.Core.GameObject.Find("Speaker")!.GetComponent<AudioSource>()!.Time, 4);
    }

    [Fact]
    public void A_scene_naming_a_malformed_clip_fails_to_load_with_the_reason()
    {
        new WavBuilder { Bits = 8 }.WriteTo(Path.Combine(temp.Path, "audio"), "broken");
        WriteScene("Room", """{"type": "AudioSource", "clip": "broken"}""");
        using var rig = new AudioRig(temp.Path);

        var e = Assert.Throws<ContentException>(() => rig.Engine.Scenes.LoadSceneNow("Room"));
        // The message has to carry both the file and the cause, so whoever edits the scene can
        // find the bad clip.
        Assert.Contains("broken.wav", e.Message);
        Assert.Contains("8-bit samples", e.Message);
    }

    /// <summary>
    /// Wraps one component's JSON in a scene with a single object called Speaker, the name the
    /// tests look up. In the $$ string only double braces interpolate; single ones are literal
    /// JSON.
    /// </summary>
    private void WriteScene(string name, string component)
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "scenes"));
        File.WriteAllText(Path.Combine(temp.Path, "scenes", name + ".json"),
            $$"""{"objects": [{"name": "Speaker", "components": [{{component}}]}]}""");
    }
}
