/*
 * Turns a material name into a JSON file path and builds a material from the numbers found there,
 * using defaults for missing keys.
 */
using System.Text.Json;

namespace Freewheel.Engine.Physics;

/// <summary>Reads content/physics/&lt;name&gt;.json: {"staticFriction":0.6,"dynamicFriction":0.6,"bounciness":0}.</summary>
internal static class PhysicMaterialLoader
{
    public static PhysicMaterial? Load(string contentRoot, string name)
    {
        // Null means a rejected name or a missing file; malformed JSON throws instead.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        var path = Path.Combine(contentRoot, "physics", name + ".json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        return new PhysicMaterial(name, Read(root, "staticFriction", 0.6f), Read(root, "dynamicFriction", 0.6f), Read(root, "bounciness", 0f));
    }

    private static float Read(JsonElement root, string key, float fallback)
    {
        // Keys match in any letter case and the first numeric match wins. A quoted "0.6" is
        // skipped.
        foreach (var p in root.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.Number)
                return p.Value.GetSingle();
        return fallback;
    }
}
