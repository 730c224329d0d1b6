using Freewheel.Engine.Storage;

namespace Freewheel.Storage.CrashWriter;

/// <summary>The keys and values the writer produces, shared with the test that checks them after a kill.</summary>
public static class CrashWriterSchedule
{
    public static string Key(int run, int index) => $"run{run}/key{index} «ü» 'q'";

    public static string CounterKey(int run) => $"run{run}/counter";

    /// <summary>Cycles through the three slot kinds so each is written and checked.</summary>
    public static PreferenceValue Value(int run, int index) => (index % 3) switch
    {
        0 => PreferenceValue.FromInt((run * 100_000) + index),
        1 => PreferenceValue.FromFloat(index + 0.25f),
        _ => PreferenceValue.FromString($"value {index} of run {run} ✓"),
    };

    public static bool Write(PreferencesStore store, string key, PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => store.SetInt(key, value.IntValue),
        PreferenceKind.Float => store.SetFloat(key, value.FloatValue),
        _ => store.SetString(key, value.StringValue),
    };
}
