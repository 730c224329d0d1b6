/*
 * Converts stored preferences into plain boxed values that RunReport can write as JSON, reading
 * the store afresh on each Snapshot call.
 */
using Freewheel.Engine.Storage;

namespace Freewheel.Engine.Hosting;

/// <summary>The preferences store's keys and values for the exit report.</summary>
internal sealed class PreferencesReport(PreferencesStore store) : IPreferencesReport
{
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        // NaN and infinities become invariant text, since JSON has no number for them and
        // serialising would throw.
        foreach (var (key, value) in store.Snapshot())
            result[key] = value.Kind switch
            {
                PreferenceKind.Int => value.IntValue,
                PreferenceKind.Float => float.IsFinite(value.FloatValue) ? value.FloatValue : value.FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => value.StringValue,
            };
        return result;
    }
}
