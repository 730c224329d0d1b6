/*
 * Turns JSON files into Mesh and Material objects for the asset providers that RenderingSetup
 * registers. Both readers take the same path: Parse loads the document, ExpectKeys vets the root
 * and its keys, and the helpers then check each value's JSON kind before converting it. Nothing is
 * kept between calls. The bare file name travels through the helpers so that an error can say
 * which file is wrong.
 */
using System.Numerics;
using System.Text.Json;
using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Reads data meshes (content/meshes/&lt;name&gt;.json) and materials (content/materials/&lt;name&gt;.json).
/// Mesh: { "vertices": [[x,y,z]...], "triangles": [i...], "normals"?, "uvs"?, "colors"? }.
/// Material: { "color", "texture"?, "unlit"?, "emission"? }. Errors throw <see cref="ContentException"/>.
/// </summary>
internal static class RenderContentFiles
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static Mesh ReadMesh(string path)
    {
        // The elements read below are views into this document and become invalid once it is
        // disposed, so everything returned has to be copied out of it first.
        using var doc = Parse(path);
        var root = doc.RootElement;
        string file = Path.GetFileName(path);
        // Runs before any key lookup, because TryGetProperty throws InvalidOperationException when
        // the root is not an object. "comment" is accepted but not read, which lets a file carry a
        // note.
        ExpectKeys(root, file, "vertices", "triangles", "normals", "uvs", "colors", "comment");
        var vertices = ReadVectors(Required(root, "vertices", file), 3, file, "vertices").Select(f => new Vector3(f[0], f[1], f[2])).ToArray();
        var triangleElement = Required(root, "triangles", file);
        if (triangleElement.ValueKind != JsonValueKind.Array) throw new ContentException(file, "", "\"triangles\" must be an array of indices");
        var triangles = new List<int>();
        foreach (var t in triangleElement.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on a non-number; for a number
            // such as 1.5, or one beyond the int range, it returns false.
            if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out int i)) throw new ContentException(file, "", "triangle indices must be whole numbers");
            triangles.Add(i);
        }
        // Normals are rescaled to unit length, so [0, 2, 0] becomes (0, 1, 0). An absent key gives
        // null, but an explicit JSON null counts as present and is rejected by ReadVectors. The
        // same holds for uvs and colors.
        Vector3[]? normals = root.TryGetProperty("normals", out var n)
            ? ReadVectors(n, 3, file, "normals").Select(f => Vector3.Normalize(new Vector3(f[0], f[1], f[2]))).ToArray() : null;
        Vector2[]? uvs = root.TryGetProperty("uvs", out var u)
            ? ReadVectors(u, 2, file, "uvs").Select(f => new Vector2(f[0], f[1])).ToArray() : null;
        Color[]? colors = root.TryGetProperty("colors", out var c) ? ReadColors(c, file) : null;
        // An ArgumentException from building the mesh is rethrown as a content error, so the
        // message reaches the content author with the file name.
        try
        {
            return new Mesh(vertices, [.. triangles], normals, uvs, colors);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(file, "", e.Message);
        }
    }

    /// <summary>
    /// Keys left out keep the defaults of a new Material. The textureByName callback signals an
    /// unknown texture by returning null, which becomes an error here.
    /// </summary>
    public static Material ReadMaterial(string path, Func<string, Texture2D?> textureByName)
    {
        using var doc = Parse(path);
        var root = doc.RootElement;
        string file = Path.GetFileName(path);
        ExpectKeys(root, file, "color", "texture", "unlit", "emission", "comment");
        var material = new Material();
        if (root.TryGetProperty("color", out var color)) material.Color = ReadColor(color, file, "color");
        if (root.TryGetProperty("emission", out var emission)) material.Emission = ReadColor(emission, file, "emission");
        if (root.TryGetProperty("unlit", out var unlit))
        {
            if (unlit.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException(file, "", "\"unlit\" must be true or false");
            material.Unlit = unlit.GetBoolean();
        }
        if (root.TryGetProperty("texture", out var texture))
        {
            if (texture.ValueKind != JsonValueKind.String) throw new ContentException(file, "", "\"texture\" must be a texture name");
            string name = texture.GetString()!;
            material.Texture = textureByName(name) ?? throw new ContentException(file, "", $"unknown texture '{name}'");
        }
        return material;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Only malformed JSON is
    /// translated; I/O errors from reading the file pass through unchanged.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path), Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(Path.GetFileName(path), "", $"not valid JSON ({e.Message})");
        }
    }

    private static JsonElement Required(JsonElement root, string key, string file) =>
        root.TryGetProperty(key, out var v) ? v : throw new ContentException(file, "", $"\"{key}\" is missing");

    private static void ExpectKeys(JsonElement root, string file, params string[] keys)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "expected a JSON object");
        // Names are compared exactly, case included, so a slip such as "normal" or "Color" is
        // reported instead of being silently ignored.
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw new ContentException(file, "", $"unknown key '{p.Name}'");
    }

    /// <summary>
    /// Each returned array holds exactly size finite floats, so callers can index f[0] to f[size -
    /// 1] without checking.
    /// </summary>
    private static List<float[]> ReadVectors(JsonElement array, int size, string file, string what)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new ContentException(file, "", $"\"{what}\" must be an array");
        var list = new List<float[]>();
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != size)
                throw new ContentException(file, "", $"each of \"{what}\" must be {size} numbers");
            var f = new float[size];
            int i = 0;
            foreach (var x in item.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw new ContentException(file, "", $"\"{what}\" holds a value that is not a number");
                f[i++] = x.GetSingle();
                // A number can be valid JSON yet too large for a float: 1e39 may come back as
                // infinity, hence the test after conversion.
                if (!float.IsFinite(f[i - 1])) throw new ContentException(file, "", $"\"{what}\" holds a number out of range");
            }
            list.Add(f);
        }
        return list;
    }

    private static Color[] ReadColors(JsonElement array, string file)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new ContentException(file, "", "\"colors\" must be an array");
        // ToArray runs the lazy query at once, while the document is still open.
        return array.EnumerateArray().Select(c => ReadColor(c, file, "colors")).ToArray();
    }

    private static Color ReadColor(JsonElement el, string file, string what)
    {
        // A string that is not a valid hex colour falls through to the error at the end.
        if (el.ValueKind == JsonValueKind.String && Color.TryParseHex(el.GetString()!, out var hex)) return hex;
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() is 3 or 4 && el.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var f = el.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // Three components mean opaque: [1, 0.5, 0] gets alpha 1.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new ContentException(file, "", $"\"{what}\": a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]");
    }
}
