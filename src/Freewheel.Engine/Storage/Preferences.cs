namespace Freewheel.Engine.Storage;

/// <summary>
/// Static access to the process's preferences store, for game code: <c>Preferences.GetInt("Level", 1)</c>.
/// The engine sets <see cref="Current"/> at start-up.
/// </summary>
public static class Preferences
{
    private static volatile PreferencesStore? _current;

    /// <summary>The store every call goes to; null until the engine has started.</summary>
    public static PreferencesStore? Current
    {
        get => _current;
        set => _current = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static bool SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static bool SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static bool DeleteKey(string key) => Store.DeleteKey(key);

    public static bool DeleteAll() => Store.DeleteAll();

    public static IReadOnlyDictionary<string, PreferenceValue> Snapshot() => Store.Snapshot();

    private static PreferencesStore Store =>
        _current ?? throw new InvalidOperationException("No preferences store is set: assign Preferences.Current at start-up.");
}
