/*
 * Checks the command line from outside: a headless run and its report, the exit code for bad
 * options, and the parsing of window sizes. The report test first writes preferences into the
 * run's own data folder, then launches and reads them back from the report. Each test has its own
 * temporary folder, which Dispose deletes.
 */
using System.Text.Json;
using Freewheel.Desktop;

namespace Freewheel.Desktop.Tests.Launch;

public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fw-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the folder end up here too, because DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_writes_a_report_with_every_member_tools_read()
    {
        string report = Path.Combine(dir, "report.json");
        // The store is disposed before the launch, so the run opens the same folder with the
        // values written and the store released.
        using (var store = new Freewheel.Engine.Storage.PreferencesStore(dir))
        {
            store.SetInt("Level", 3);
            store.SetFloat("rewardcount", 2.5f);
            store.SetString("gold", "1200");
        }
        int code = CommandLine.Run(["--headless", "--frames", "90", "--data-dir", dir, "--report", report, "--seed", "7"], GameLauncher.Launch);
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(90, r.GetProperty("frames").GetInt32());
        // 90 frames at 60 a second make 1.5 seconds of game time, compared to three decimals; wall
        // time depends on the machine and need only be positive.
        Assert.Equal(1.5, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
        var ft = r.GetProperty("frameTimeMs");
        foreach (var p in new[] { "p50", "p95", "p99", "max" }) Assert.True(ft.GetProperty(p).GetDouble() >= 0);
        Assert.True(ft.GetProperty("p50").GetDouble() <= ft.GetProperty("max").GetDouble());
        Assert.Equal(JsonValueKind.Number, r.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.Equal("Start", r.GetProperty("scenesLoaded")[0].GetString());
        Assert.Equal(JsonValueKind.Array, r.GetProperty("analytics").ValueKind);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(JsonValueKind.Number, r.GetProperty("warnings").ValueKind);
        var prefs = r.GetProperty("preferences");
        // An integer, a float and a string must keep their kinds: the first two come back as JSON
        // numbers, while "1200" stays text. 2.5 has an exact float form, so no tolerance is
        // needed.
        Assert.Equal(3, prefs.GetProperty("Level").GetInt32());
        Assert.Equal(2.5, prefs.GetProperty("rewardcount").GetDouble());
        Assert.Equal("1200", prefs.GetProperty("gold").GetString());
        // The hash is either empty or exactly 16 upper-case hexadecimal digits.
        Assert.Matches("^([0-9A-F]{16})?$", r.GetProperty("physicsStateHash").GetString());
        Assert.True(r.GetProperty("managedHeapBytes").GetProperty("atExit").GetInt64() > 0);
        Assert.True(File.Exists(Path.Combine(dir, "freewheel.log")));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.db")));
    }

    /// <summary>
    /// An unknown scene, a malformed window size and a negative frame count must each come back as
    /// exit code 2 from Run, not as an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene" }, 2)]
    [InlineData(new[] { "--headless", "--window", "big" }, 2)]
    [InlineData(new[] { "--headless", "--frames", "-3" }, 2)]
    public void Bad_options_exit_non_zero(string[] args, int expected)
    {
        Assert.Equal(expected, CommandLine.Run([.. args, "--data-dir", dir], GameLauncher.Launch));
    }

    /// <summary>
    /// The separator may be a small or capital x. "10x10" is well formed and still refused, so the
    /// parser also checks the range of the sizes.
    /// </summary>
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1600X900", true, 1600, 900)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("1280*720", false, 0, 0)]
    [InlineData("-1x720", false, 0, 0)]
    public void Window_sizes_parse_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, CommandLine.TryParseSize(text, out int pw, out int ph));
        // The out values matter only when parsing succeeds.
        if (ok) Assert.Equal((w, h), (pw, ph));
    }
}
