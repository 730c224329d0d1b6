using Freewheel.Engine.Storage;

namespace Freewheel.Engine.Tests.Storage;

/// <summary>Writes and reads a <see cref="PreferenceValue"/> through the typed slot operations.</summary>
internal static class PreferenceTestValues
{
    public static bool Write(PreferencesStore store, string key, PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => store.SetInt(key, value.IntValue),
        PreferenceKind.Float => store.SetFloat(key, value.FloatValue),
        _ => store.SetString(key, value.StringValue),
    };

    /// <summary>Reads the key through the getter of <paramref name="kind"/>, with a default no test value uses.</summary>
    public static PreferenceValue ReadAs(PreferencesStore store, string key, PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => PreferenceValue.FromInt(store.GetInt(key, IntDefault)),
        PreferenceKind.Float => PreferenceValue.FromFloat(store.GetFloat(key, FloatDefault)),
        _ => PreferenceValue.FromString(store.GetString(key, StringDefault)),
    };

    public static PreferenceValue DefaultOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => PreferenceValue.FromInt(IntDefault),
        PreferenceKind.Float => PreferenceValue.FromFloat(FloatDefault),
        _ => PreferenceValue.FromString(StringDefault),
    };

    /// <summary>Bit-exact comparison, so -0 and NaN are told apart from 0 and from each other's absence.</summary>
    public static void AssertSame(PreferenceValue expected, PreferenceValue actual)
    {
        Assert.Equal(expected.Kind, actual.Kind);
        Assert.Equal(expected.IntValue, actual.IntValue);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.FloatValue), BitConverter.SingleToInt32Bits(actual.FloatValue));
        Assert.Equal(expected.StringValue, actual.StringValue);
    }

    private const int IntDefault = -424242;
    private const float FloatDefault = -4242.5f;
    private const string StringDefault = "<default>";
}
