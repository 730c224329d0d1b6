/*
 * Turns JSON content into checked values, throwing a ContentException when something does not fit.
 * Parse opens the document; an instance then carries the file name for messages, while callers
 * pass the place along as a path such as states[2].speed. ExpectKeys has to come first on an
 * object, because the Optional and Required readers call TryGetProperty, which throws
 * InvalidOperationException on anything but an object. Those readers add the key to the path and
 * leave the type check to Number, Bool or String.
 */
using System.Text.Json;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Animation;

/// <summary>Strict reading helpers for the animation content files: every problem names the file and the place.</summary>
internal sealed class AnimationJson
{
    /// <summary>
    /// Nesting deeper than 32 levels raises a JsonException, so Parse reports it in the same way as
    /// a syntax error.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    public AnimationJson(string file) => File = file;

    public string File { get; }

    public static JsonDocument Parse(string path)
    {
        try
        {
            // The caller owns the returned document and must not dispose it while elements taken
            // from it are still being read.
            return JsonDocument.Parse(System.IO.File.ReadAllBytes(path), Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(System.IO.Path.GetFileName(path), "", $"not valid JSON ({e.Message})");
        }
        catch (IOException e)
        {
            throw new ContentException(System.IO.Path.GetFileName(path), "", $"cannot be read ({e.Message})");
        }
    }

    public ContentException Error(string where, string problem) => new(File, where, problem);

    public void ExpectKeys(JsonElement el, string where, params string[] allowed)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "expected a JSON object");
        // A "comment" key passes in any object without being listed. Names compare exactly, so
        // "Speed" is refused where "speed" is allowed.
        foreach (var p in el.EnumerateObject())
            if (p.Name != "comment" && System.Array.IndexOf(allowed, p.Name) < 0) throw Error(where, $"unknown key '{p.Name}'");
    }

    public string String(JsonElement el, string where) =>
        el.ValueKind == JsonValueKind.String ? el.GetString()! : throw Error(where, "expected text");

    public float Number(JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Number) throw Error(where, "expected a number");
        // The check follows the cast because 1e39 is finite as a double but becomes infinity as a
        // float.
        float f = (float)el.GetDouble();
        return float.IsFinite(f) ? f : throw Error(where, "expected a finite number");
    }

    public bool Bool(JsonElement el, string where) => el.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(where, "expected true or false"),
    };

    public T Enum<T>(JsonElement el, string where) where T : struct, System.Enum
    {
        string s = String(el, where);
        // TryParse also takes number text, so IsDefined is what refuses "99" when no member has
        // that value.
        return System.Enum.TryParse<T>(s, ignoreCase: false, out var v) && System.Enum.IsDefined(v)
            ? v
            : throw Error(where, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    public float[] Numbers(JsonElement el, string where, int min, int max)
    {
        if (el.ValueKind != JsonValueKind.Array) throw Error(where, "expected an array of numbers");
        int n = el.GetArrayLength();
        if (n < min || n > max) throw Error(where, $"expected {min} to {max} numbers, got {n}");
        var result = new float[n];
        int i = 0;
        foreach (var item in el.EnumerateArray()) result[i++] = Number(item, where);
        return result;
    }

    public JsonElement.ArrayEnumerator Array(JsonElement el, string where) =>
        el.ValueKind == JsonValueKind.Array ? el.EnumerateArray() : throw Error(where, "expected an array");

    /// <summary>
    /// Only a missing key gives the fallback; a key present with null reaches Number and is an
    /// error.
    /// </summary>
    public float OptionalNumber(JsonElement obj, string key, string where, float fallback) =>
        obj.TryGetProperty(key, out var v) ? Number(v, $"{where}.{key}") : fallback;

    public bool OptionalBool(JsonElement obj, string key, string where, bool fallback) =>
        obj.TryGetProperty(key, out var v) ? Bool(v, $"{where}.{key}") : fallback;

    public string Required(JsonElement obj, string key, string where) =>
        obj.TryGetProperty(key, out var v) ? String(v, $"{where}.{key}") : throw Error(where, $"needs \"{key}\"");
}
