/*
 * Pins down how animation clips are sampled, read from JSON and looked up by name. Sampling takes
 * two steps: WrapTime first maps a running time into the clip, then a curve is sampled at the
 * result. The reader tests feed text straight to AnimationClipReader, while the provider test
 * needs real files in a temporary folder.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// Yaw rises from 0 to 90 degrees at 1 s and falls back by 2 s, while z grows by 2 per second.
    /// At 1.5 s that gives yaw 45 and z 3.
    /// </summary>
    private static AnimationClip Swing(bool loop) =>
        new AnimationClip("Swing", loop)
            .SetEulerRotations("Hips/Spine", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(0, 90, 0)), (2f, new Vector3(0, 0, 0)))
            .SetPositions("Hips", new PositionKey(0f, Vector3.Zero), new PositionKey(2f, new Vector3(0, 0, 4)));

    [Theory]
    [InlineData(false, 0.5f, 45f, 1f)]
    [InlineData(false, 1.5f, 45f, 3f)]
    [InlineData(false, 3.5f, 0f, 4f)]    // one-shot holds the last pose
    [InlineData(false, -1f, 0f, 0f)]     // and the first before it starts
    [InlineData(true, 2.5f, 45f, 1f)]    // looping wraps around the length
    [InlineData(true, 3.5f, 45f, 3f)]
    public void Sampling_interpolates_between_keys_and_wraps_or_holds(bool loop, float time, float yaw, float z)
    {
        var clip = Swing(loop);
        float t = clip.WrapTime(time);
        var spine = clip.Curves.Single(c => c.Path == "Hips/Spine");
        var hips = clip.Curves.Single(c => c.Path == "Hips");

        Assert.Equal(2f, clip.Length);
        Assert.True(Rotation.Angle(Rotation.Euler(0, yaw, 0), spine.SampleRotation(t)) < 0.01f);
        Assert.Equal(z, hips.SamplePosition(t).Z, 3);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_a_set_length_overrides_the_last_key()
    {
        var clip = new AnimationClip("Pose", loop: true)
            .SetPositions("", new PositionKey(1f, Vector3.One), new PositionKey(0f, Vector3.Zero));
        // The last key alone would make the length 1; with 4, time 5 wraps to 1 and lands on the
        // second key.
        clip.Length = 4f;
        Assert.Equal(0.5f, clip.Curves[0].SamplePosition(0.5f).X, 4);
        Assert.Equal(1f, clip.Curves[0].SamplePosition(clip.WrapTime(5f)).X, 4);  // 5 wraps to 1
    }

    [Fact]
    public void A_clip_file_reads_euler_and_quaternion_keys()
    {
        // The first number of a key is its time. Three more are a position or Euler degrees, four
        // more a quaternion as x, y, z, w; the one at time 1 is a 90 degree yaw, so half-way gives
        // 45.
        const string json = """
            { "loop": true, "length": 1.5,
              "bones": [ { "path": "Hips", "position": [[0, 0, 1, 0], [1, 0, 2, 0]], "rotation": [[0, 0, 90, 0]] },
                         { "path": "Hips/Head", "rotation": [[0, 0, 0, 0, 1], [1, 0, 0.7071068, 0, 0.7071068]] } ] }
            """;
        var clip = AnimationClipReader.ReadText("Walk", json);

        Assert.Equal(("Walk", true, 1.5f), (clip.Name, clip.Loop, clip.Length));
        Assert.Equal(1.5f, clip.Curve("Hips").SamplePosition(0.5f).Y, 4);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), clip.Curve("Hips").SampleRotation(0.3f)) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), clip.Curve("Hips/Head").SampleRotation(0.5f)) < 0.01f);
    }

    /// <summary>
    /// The first case has a rotation key of two numbers, which fits neither the Euler nor the
    /// quaternion form. The expected text holds the zero-based place of the fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "path": "Hips", "rotation": [[0, 1]] } ] }""", "bones[0].rotation[0]")]
    [InlineData("""{ "bones": [ { "rotation": [] } ] }""", "needs \"path\"")]
    [InlineData("""{ "length": -1 }""", "length")]
    [InlineData("""{ "frames": [] }""", "unknown key 'frames'")]
    public void Malformed_clip_files_are_content_errors_that_say_where(string json, string where)
    {
        var e = Assert.Throws<ContentException>(() => AnimationClipReader.ReadText("Bad", json));
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("sub/Idle")]
    [InlineData("")]
    public void The_provider_only_takes_plain_names(string name)
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-anim-provider", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "animations", "sub"));
        // This file and secrets.json really exist where the two names with a slash would lead, so
        // a null result shows that the name was refused, not that nothing was found.
        File.WriteAllText(Path.Combine(root, "animations", "sub", "Idle.json"), "{}");
        File.WriteAllText(Path.Combine(root, "secrets.json"), "{}");
        try
        {
            Assert.Null(new AnimationClipProvider(root).Load(name));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
