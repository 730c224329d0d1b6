/*
 * Condenses a run into one JSON object and saves it as a text file. Build gathers the engine's
 * clock, scenes, log, analytics and services along with the caller's frame statistics and wall
 * time, and Write serialises the object it is given. Preferences come from the engine's own
 * IPreferencesReport service, with the process-wide PreferencesSnapshot delegate as the fallback.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Hosting;

/// <summary>The JSON object written on exit with --report: what ran, how fast, what was logged and stored.</summary>
public static class RunReport
{
    /// <summary>Sources of the "preferences" member; the preferences store registers one.</summary>
    public static Func<IReadOnlyDictionary<string, object>>? PreferencesSnapshot { get; set; }

    public static JsonObject Build(GameEngine engine, FrameStatistics stats, double wallSeconds)
    {
        var analytics = new JsonArray();
        foreach (var e in engine.Analytics.Events)
            analytics.Add(new JsonObject
            {
                ["status"] = e.Status.ToString().ToLowerInvariant(),
                ["progression1"] = e.Progression1,
                ["progression2"] = e.Progression2,
                ["gameTime"] = Math.Round(e.GameTime, 4),
            });

        var prefs = new JsonObject();
        // The delegate is asked only when the engine has no such service; with neither,
        // "preferences" stays an empty object.
        var snapshot = engine.GetService<IPreferencesReport>()?.Snapshot() ?? PreferencesSnapshot?.Invoke();
        // Ordinal key order keeps reports comparable between runs, whatever order the dictionary
        // yields.
        if (snapshot is not null)
            foreach (var (key, value) in snapshot.OrderBy(k => k.Key, StringComparer.Ordinal))
                prefs[key] = value switch
                {
                    int i => JsonValue.Create(i),
                    float f => JsonValue.Create(f),
                    double d => JsonValue.Create(d),
                    bool b => JsonValue.Create(b),
                    _ => JsonValue.Create(value.ToString()),
                };

        // Building this has a cost: "atExit" forces a full garbage collection, so that garbage
        // awaiting collection does not inflate the figure. Without a physics world the hash is an
        // empty string.
        return new JsonObject
        {
            ["frames"] = engine.Clock.FrameCount,
            ["gameSeconds"] = Math.Round(engine.Clock.Time, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 4),
            ["frameTimeMs"] = new JsonObject
            {
                ["p50"] = Math.Round(stats.Percentile(50), 4),
                ["p95"] = Math.Round(stats.Percentile(95), 4),
                ["p99"] = Math.Round(stats.Percentile(99), 4),
                ["max"] = Math.Round(stats.Max, 4),
            },
            ["allocatedBytesPerFrame"] = stats.MedianAllocatedBytes,
            ["scenesLoaded"] = new JsonArray(engine.Scenes.LoadedNames.Select(n => (JsonNode)JsonValue.Create(n)!).ToArray()),
            ["analytics"] = analytics,
            ["warnings"] = engine.Log.Warnings,
            ["errors"] = engine.Log.Errors,
            ["preferences"] = prefs,
            ["startupToFirstFrameSeconds"] = Math.Round(stats.FirstFrameSeconds, 3),
            ["peakWorkingSetBytes"] = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64,
            ["physicsStateHash"] = engine.GetService<Physics.PhysicsWorld>()?.StateHash() ?? "",
            ["managedHeapBytes"] = new JsonObject
            {
                ["afterWarmup"] = stats.HeapAfterWarmup,
                ["atExit"] = GC.GetTotalMemory(forceFullCollection: true),
            },
        };
    }

    public static void Write(string path, JsonObject report)
    {
        // A bare name such as "report.json" has no directory part; the full path supplies one for
        // the next step.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Replaces an existing file at that path.
        File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
