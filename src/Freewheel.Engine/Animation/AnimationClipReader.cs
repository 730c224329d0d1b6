/*
 * Turns clip JSON into an AnimationClip. Read and ReadText parse a file or a string and pass the
 * root to one private Read, which checks the keys and fills a curve per bone path. ReadKeys
 * converts the key arrays for rotations and positions alike. An AnimationJson carries the file
 * name and builds the errors, while the strings passed along as "where" tell which element is
 * meant.
 */
using System.Numerics;
using System.Text.Json;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Reads a clip file:
/// { "length": 1.2?, "loop": true?, "bones": [ { "path": "Hips/Spine", "rotation": [[t, x, y, z], ...], "position": [[t, x, y, z], ...] } ] }.
/// Rotation keys are Euler degrees [t, x, y, z] or a quaternion [t, x, y, z, w]; without "length" the clip
/// lasts until its last key.
/// </summary>
public static class AnimationClipReader
{
    public static AnimationClip Read(string name, string path)
    {
        using var doc = AnimationJson.Parse(path);
        return Read(name, doc.RootElement, new AnimationJson(Path.GetFileName(path)));
    }

    public static AnimationClip ReadText(string name, string json)
    {
        using var doc = JsonDocument.Parse(json);
        return Read(name, doc.RootElement, new AnimationJson(name + ".json"));
    }

    private static AnimationClip Read(string name, JsonElement root, AnimationJson json)
    {
        json.ExpectKeys(root, "", "length", "loop", "bones");
        var clip = new AnimationClip(name, json.OptionalBool(root, "loop", "", false));
        // When this is absent the clip's length stays unset, and its getter works out the last
        // key's time.
        if (root.TryGetProperty("length", out var len))
        {
            float l = json.Number(len, "length");
            // Checked here so that the error names the field; the Length setter would throw a
            // plain argument exception.
            if (l < 0f) throw json.Error("length", "a clip cannot last less than 0 s");
            clip.Length = l;
        }
        // A clip without bones is valid: it has no curves but keeps its length and loop flag.
        if (!root.TryGetProperty("bones", out var bones)) return clip;
        int b = 0;
        foreach (var bone in json.Array(bones, "bones"))
        {
            string where = $"bones[{b++}]";
            json.ExpectKeys(bone, where, "path", "rotation", "position");
            string bonePath = bone.TryGetProperty("path", out var p) ? json.String(p, where + ".path") : throw json.Error(where, "needs \"path\"");
            // Entries that repeat a path get the same curve.
            var curve = clip.Curve(bonePath);
            // The count of numbers picks the form: [0.5, 0, 90, 0] is 90 degrees about y at 0.5 s,
            // and five numbers are a quaternion, normalised because written decimals are rarely
            // exactly unit length.
            if (bone.TryGetProperty("rotation", out var rot))
                curve.SetRotationKeys(ReadKeys(json, rot, where + ".rotation", 4, 5, k => new RotationKey(k[0],
                    k.Length == 4 ? Rotation.Euler(k[1], k[2], k[3]) : Quaternion.Normalize(new Quaternion(k[1], k[2], k[3], k[4])))));
            if (bone.TryGetProperty("position", out var pos))
                curve.SetPositionKeys(ReadKeys(json, pos, where + ".position", 4, 4, k => new PositionKey(k[0], new Vector3(k[1], k[2], k[3]))));
        }
        return clip;
    }

    /// <summary>
    /// Each key must hold between min and max numbers, time included. Keys stay in file order, and
    /// the third bad rotation key of the first bone is reported at bones[0].rotation[2].
    /// </summary>
    private static List<T> ReadKeys<T>(AnimationJson json, JsonElement keys, string where, int min, int max, Func<float[], T> make)
    {
        var result = new List<T>();
        int i = 0;
        foreach (var key in json.Array(keys, where))
            result.Add(make(json.Numbers(key, $"{where}[{i++}]", min, max)));
        return result;
    }
}
