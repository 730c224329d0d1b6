/*
 * Runs the desktop command line headless with the autopilot and judges the game by the JSON report
 * it writes. Run gives each run its own data folder under one temporary directory, so preferences
 * from one run cannot leak into another, and Events reduces the analytics to status and level
 * pairs. Dispose removes the whole directory after each test.
 */
using System.Text.Json;
using Freewheel.Desktop;

namespace Freewheel.Desktop.Tests.Autopilot;

/// <summary>The host-side player through the whole game, headless, and the same race run twice.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fw-whole-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises IOException, which must not turn a
        // finished test into a failure.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private JsonElement Run(string name, params string[] args)
    {
        string data = Path.Combine(dir, name), report = Path.Combine(data, "report.json");
        // The exit code is checked before the report is read, so a failed launch shows up as such
        // and not as a missing file.
        Assert.Equal(0, CommandLine.Run([.. args, "--headless", "--autopilot", "--data-dir", data, "--report", report], GameLauncher.Launch));
        // Clone detaches the element from its JsonDocument, so it stays usable on its own.
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    private static IEnumerable<(string Status, string Level)> Events(JsonElement r) =>
        r.GetProperty("analytics").EnumerateArray().Select(e => (e.GetProperty("status").GetString()!, e.GetProperty("progression1").GetString()!));

    [Fact]
    public void From_a_fresh_install_the_player_races_wins_rides_bmx_and_comes_back_round_again()
    {
        var r = Run("round", "--seconds", "400", "--seed", "3");
        var scenes = r.GetProperty("scenesLoaded").EnumerateArray().Select(s => s.GetString()).ToList();
        // The first five scenes must come in exactly this order; after them, a return to the menu
        // at any later point is enough.
        Assert.Equal(["Start", "Menu", "Game", "Menu", "GameBMX"], scenes.Take(5));
        Assert.Contains("Menu", scenes.Skip(5));
        var events = Events(r).ToList();
        Assert.Contains(("complete", "Level1"), events);
        Assert.Contains(("complete", "LevelBMX1"), events);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        var prefs = r.GetProperty("preferences");
        Assert.Equal(1, prefs.GetProperty("IsLoaded").GetInt32());
        Assert.True(prefs.GetProperty("Level").GetInt32() >= 2);
        // Gold is stored as text, so it is parsed with the invariant culture to give the same
        // number on every machine.
        Assert.True(double.Parse(prefs.GetProperty("gold").GetString()!, System.Globalization.CultureInfo.InvariantCulture) > 0, "the race reward was claimed");
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_race_and_the_same_final_positions()
    {
        var a = Run("a", "--scene", "Game", "--seconds", "70", "--seed", "11");
        var b = Run("b", "--scene", "Game", "--seconds", "70", "--seed", "11");
        Assert.Equal(Events(a), Events(b));
        Assert.Equal(a.GetProperty("frames").GetInt32(), b.GetProperty("frames").GetInt32());
        // Two empty hashes would also be equal, so the comparison below proves something only once
        // this one is known to hold a value.
        Assert.NotEqual("", a.GetProperty("physicsStateHash").GetString());
        Assert.Equal(a.GetProperty("physicsStateHash").GetString(), b.GetProperty("physicsStateHash").GetString());
    }
}
