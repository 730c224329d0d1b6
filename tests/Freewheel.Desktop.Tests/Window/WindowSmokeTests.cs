/*
 * Runs the built game in a window, has it save a screenshot, and judges the picture by its pixels.
 * WindowRunner starts the process and hands back exit code and output; the PNG is then decoded in
 * the test process. One test asks of each scene file only that the frame is varied, the other
 * samples fixed points of a known scene. Each case works in its own temporary folder.
 */
using Freewheel.Engine.Rendering;

namespace Freewheel.Desktop.Tests.Window;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance per case. The folder has to exist by the time Dispose runs,
    /// because the delete there catches nothing.
    /// </summary>
    public WindowSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Scenes()
    {
        // The cases come from the scene files in the build output, so a new scene is tested
        // without a change here. Ordinal sorting keeps their order the same on every machine.
        var names = Directory.GetFiles(Path.Combine(WindowRunner.ContentFolder, "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal);
        return new TheoryData<string>(names);
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_draws_a_picture_that_is_not_uniform(string scene)
    {
        // In a folder of its own: the library's own screenshot call would drop the folder part.
        string shot = Path.Combine(folder, "shots", scene + ".png");
        var result = WindowRunner.Run(
            ["--scene", scene, "--seconds", "1.5", "--screenshot", shot, "--screenshot-at", "1", "--data-dir", Path.Combine(folder, "data")],
            TimeSpan.FromSeconds(90));

        // A time-out is reported as exit code -1, so it fails here with the output collected so
        // far.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{result.Output}");

        var picture = Texture2D.Decode(File.ReadAllBytes(shot), out var error);
        Assert.True(picture is not null, error);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        var counts = new Dictionary<int, int>();
        var pixels = picture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Packs red, green and blue into one int and leaves out the fourth byte: (1, 2, 3)
            // becomes 65536 + 512 + 3 = 66051.
            int key = pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // For 1280x720 this is 921600, so the commonest colour must stay below 907776 pixels.
        int total = picture.Width * picture.Height;
        Assert.True(counts.Count >= 16, $"{scene}: only {counts.Count} distinct colours");
        // A splash on a plain backdrop is mostly one colour; a blank or cleared frame is all of it.
        Assert.True(counts.Values.Max() < total * 0.985, $"{scene}: one colour covers {counts.Values.Max() * 100 / total} % of the picture");
    }

    [WindowTheory]
    [InlineData("RenderTest")]
    public void The_render_test_shows_its_ground_and_props_under_the_sky(string scene)
    {
        string shot = Path.Combine(folder, scene + ".png");
        var result = WindowRunner.Run(["--scene", scene, "--seconds", "1.2", "--screenshot", shot, "--screenshot-at", "1", "--data-dir", Path.Combine(folder, "data")], TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, result.Output);
        var picture = Texture2D.Decode(File.ReadAllBytes(shot), out var error)!;
        Assert.NotNull(picture);

        // Top row: sky, bluer than it is red. Bottom corners: the lit green ground.
        var sky = picture.GetPixel(640, 5);
        Assert.True(sky.B > sky.R + 0.1f, $"sky pixel {sky}");
        foreach (var (x, y) in new[] { (20, 700), (1260, 700) })
        {
            var ground = picture.GetPixel(x, y);
            Assert.True(ground.G > ground.R + 0.1f && ground.G > ground.B + 0.1f, $"ground pixel at {x},{y}: {ground}");
        }
        // The road runs up the middle: grey, neither green nor blue.
        var road = picture.GetPixel(640, 500);
        Assert.True(MathF.Abs(road.R - road.G) < 0.08f && MathF.Abs(road.G - road.B) < 0.08f, $"road pixel {road}");
    }
}
