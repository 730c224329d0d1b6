using Freewheel.Engine.Storage;
using Freewheel.Game.Progress;

namespace Freewheel.Fuzzing;

/// <summary>
/// A preferences database file whose bytes are the input: the store opens it as the game does at start
/// (integrity check, a damaged file moved aside for a fresh one), then every stored key is read through
/// the typed getters, and every text value goes through the currency parse the balance reader uses.
/// Logged errors and defaults are the handled outcomes; an exception out of the store is a crash.
/// </summary>
internal sealed class PreferencesFileTarget : IFuzzTarget
{
    private readonly string dataFolder;

    public PreferencesFileTarget(string workFolder) => dataFolder = Path.Combine(workFolder, "data");

    public string? Run(byte[] input)
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
        Directory.CreateDirectory(dataFolder);
        File.WriteAllBytes(Path.Combine(dataFolder, "preferences.db"), input);

        string? firstError = null;
        using var store = new PreferencesStore(dataFolder, logError: e => firstError ??= e, busyTimeout: TimeSpan.FromMilliseconds(200));
        foreach (var (key, value) in store.Snapshot())
        {
            _ = store.HasKey(key);
            _ = store.GetInt(key);
            _ = store.GetFloat(key);
            _ = CurrencyText.TryParse(store.GetString(key), out _);
            if (value.Kind == PreferenceKind.String) _ = CurrencyText.TryParse(value.StringValue, out _);
        }
        return firstError;
    }
}
