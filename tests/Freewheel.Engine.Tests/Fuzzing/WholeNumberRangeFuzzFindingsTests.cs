/*
 * Checks how the scene loader treats whole numbers at and beyond the limits of int, long, short
 * and byte fields. Fixture splices raw JSON members into a scene named "Numbers" that holds one
 * object with a FuzzWholeNumbers component. Loading that scene must either raise a
 * ContentException naming the field or fill the component with the exact limits.
 */
using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tests.Core;

namespace Freewheel.Engine.Tests.Fuzzing;

/// <summary>
/// Found with the content-loader harness: a whole number too large for its field (or "Infinity") escaped
/// the load as OverflowException instead of a ContentException naming the field.
/// </summary>
public sealed class WholeNumberRangeFuzzFindingsTests
{
    /// <summary>
    /// The scene text refers to this class and its fields by name, and the expected message repeats
    /// them, so a rename has to be made in the strings too.
    /// </summary>
    public sealed class FuzzWholeNumbers : Component
    {
        public int count;
        public long big;
        public short small;
        public byte tiny;
    }

    /// <summary>
    /// Most values sit one past a limit, such as 256 for a byte or -32769 for a short; 1e400 is
    /// beyond even a double.
    /// </summary>
    [Theory]
    [InlineData("count", "1e10")]
    [InlineData("count", "2147483648")]
    [InlineData("count", "\"Infinity\"")]
    [InlineData("count", "1e400")]
    [InlineData("big", "9223372036854775808")]
    [InlineData("big", "\"-Infinity\"")]
    [InlineData("small", "-32769")]
    [InlineData("tiny", "256")]
    [InlineData("tiny", "-1")]
    public void A_whole_number_outside_its_field_is_refused_as_content(string field, string value)
    {
        // The value goes in unquoted, so a case that means a JSON string carries its own quotes.
        using var fx = Fixture($"\"{field}\": {value}");

        var e = Assert.Throws<ContentException>(() => fx.Engine.Scenes.LoadSceneNow("Numbers"));

        Assert.Contains($"FuzzWholeNumbers.{field}", e.Problem, StringComparison.Ordinal);
        Assert.Contains("out of range", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_limits_themselves_still_load()
    {
        using var fx = Fixture("\"count\": -2147483648, \"big\": -9223372036854775808, \"small\": 32767, \"tiny\": 255");

        var numbers = fx.Engine.Scenes.LoadSceneNow("Numbers").RootObjects[0].GetComponent<FuzzWholeNumbers>()!;

        Assert.Equal(int.MinValue, numbers.count);
        Assert.Equal(long.MinValue, numbers.big);
        Assert.Equal(short.MaxValue, numbers.small);
        Assert.Equal(byte.MaxValue, numbers.tiny);
    }

    /// <summary>
    /// The fields follow a comma after "type", so they must be at least one complete JSON member or
    /// the scene text is malformed.
    /// </summary>
    private static EngineFixture Fixture(string fields) => new(new Dictionary<string, string>
    {
        ["Numbers"] = $"{{\"objects\":[{{\"name\":\"N\",\"components\":[{{\"type\":\"FuzzWholeNumbers\",{fields}}}]}}]}}",
    });
}
