/*
 * Reads a scene or resource file into GameObjects in two passes. The first parses the JSON and
 * builds the tree recursively: BuildNode makes or clones an object, AddComponent and
 * ApplyOverrides hand fields to FillFields, and ReadValue converts each value by the type of its
 * field. References are only queued in that pass; ResolveReferences then finds their targets and
 * writes them into place. File name, roots and queue are instance state that Begin resets, so one
 * loader handles one file at a time.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Content;

/// <summary>
/// Builds object trees from content files. Strict: an unknown key, component type, field or asset, a
/// malformed value or a reference that points nowhere stops the load with the file and object path.
///
/// A node: name, tag, layer, active, position [x,y,z], rotation [x,y,z] (Euler degrees) or [x,y,z,w],
/// scale, components [{ "type": Name, "enabled": bool, field: value... }], children [...];
/// or "prefab": resource name (plus the same keys to rename, move, add to it, and "overrides").
/// References: { "ref": "Path/To/Object", "component": "Type"? } relative to the file's roots.
/// </summary>
internal sealed class ContentLoader
{
    /// <summary>
    /// BuildNode refuses keys outside this set, so a new key has to be added here as well as read
    /// there. "comment" is accepted and has no effect.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment",
    };

    /// <summary>
    /// The depth limit also bounds the recursion of the methods that walk the document.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    private readonly ComponentTypes types;
    private readonly AssetDatabase assets;
    private readonly Func<string, GameObject> templateByName;

    private string file = "";
    /// <summary>
    /// References met while building, in file order, waiting until all objects exist.
    /// </summary>
    private readonly List<PendingReference> pending = new();
    private List<GameObject> roots = new();
    private bool resourceMode;

    /// <summary>
    /// Where goes into error messages, Wanted is the type of the field or element, and Assign
    /// writes the found object into it.
    /// </summary>
    private sealed record PendingReference(string Where, string Path, string? ComponentName, Type Wanted, Action<object?> Assign);

    public ContentLoader(ComponentTypes types, AssetDatabase assets, Func<string, GameObject> templateByName)
    {
        this.types = types;
        this.assets = assets;
        this.templateByName = templateByName;
    }

    /// <summary>The root objects of a scene file (outside every scene, not yet activated).</summary>
    public List<GameObject> LoadScene(string path)
    {
        // Has to come before Parse, whose errors already carry the file name.
        Begin(path, resource: false);
        // The document is disposed on return, so all JSON must be read by then; queued references
        // hold plain strings, not JSON elements.
        using var doc = Parse(path);
        var root = doc.RootElement;
        ExpectKeys(root, "", "objects", "comment");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Error("", "a scene file needs an \"objects\" array");
        foreach (var node in objects.EnumerateArray())
            roots.Add(BuildNode(node, null));
        // Runs after the last root is built, so a reference may point to an object further down in
        // the file.
        ResolveReferences();
        return roots;
    }

    /// <summary>The template object of a resource file.</summary>
    public GameObject LoadResource(string path)
    {
        Begin(path, resource: true);
        using var doc = Parse(path);
        var root = doc.RootElement;
        ExpectKeys(root, "", "object", "comment");
        if (!root.TryGetProperty("object", out var node) || node.ValueKind != JsonValueKind.Object)
            throw Error("", "a resource file needs an \"object\"");
        roots.Add(BuildNode(node, null));
        ResolveReferences();
        return roots[0];
    }

    private void Begin(string path, bool resource)
    {
        file = Path.GetFileName(path);
        pending.Clear();
        // A new list instead of a cleared one, because LoadScene gives the list itself to its
        // caller.
        roots = new List<GameObject>();
        resourceMode = resource;
    }

    private JsonDocument Parse(string path)
    {
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(path), DocumentOptions);
            try
            {
                RequireReadableText(doc.RootElement);
            }
            catch
            {
                // The caller never receives this document, so its pooled memory has to be given
                // back here.
                doc.Dispose();
                throw;
            }
            return doc;
        }
        catch (JsonException e)
        {
            // A ContentException from the text check is neither of the two caught types and passes
            // through unchanged.
            throw Error("", $"not valid JSON ({e.Message})");
        }
        catch (IOException e)
        {
            throw Error("", $"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// The parser checks a text's UTF-8 and escapes only when the text is fetched; fetching every name and
    /// text once here turns a bad one into a refusal of the file instead of an error deep in the build.
    /// </summary>
    private void RequireReadableText(JsonElement el)
    {
        // In nested calls the innermost level turns the failure into a ContentException, which the
        // outer levels do not catch, so it is wrapped only once.
        try
        {
            switch (el.ValueKind)
            {
                case JsonValueKind.String:
                    el.GetString();
                    break;
                case JsonValueKind.Object:
                    foreach (var p in el.EnumerateObject())
                    {
                        // Fetching the name is what decodes it; the value itself is not needed.
                        _ = p.Name;
                        RequireReadableText(p.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in el.EnumerateArray()) RequireReadableText(item);
                    break;
            }
        }
        catch (InvalidOperationException e)
        {
            throw Error("", $"holds text that is not valid UTF-8 or has a broken escape ({e.Message})");
        }
    }

    // Objects ------------------------------------------------------------------------------------

    private GameObject BuildNode(JsonElement node, string? parentPath)
    {
        // Until the object's own name is settled, errors carry the path of its parent.
        if (node.ValueKind != JsonValueKind.Object) throw Error(parentPath ?? "", "an object entry must be a JSON object");
        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw Error(parentPath ?? "", $"unknown key '{p.Name}' in an object");

        string? name = node.TryGetProperty("name", out var n) ? ReadString(n, parentPath ?? "", "name") : null;
        GameObject go;
        if (node.TryGetProperty("prefab", out var prefab))
        {
            string resourceName = ReadString(prefab, parentPath ?? "", "prefab");
            GameObject template;
            // Wrapped so that the message names this file and, inside it, the resource file where
            // the problem lies.
            try { template = templateByName(resourceName); }
            catch (ContentException e) { throw Error(parentPath ?? "", $"prefab '{resourceName}': {e.Message}"); }
            // The template is shared, so the settings below must go to a clone.
            go = ObjectCloner.Clone(template);
            if (name is not null) go.Name = name;
        }
        else
        {
            if (name is null) throw Error(parentPath ?? "", "an object needs a \"name\"");
            go = new GameObject(name);
        }

        // Built only now because a prefab without a "name" key takes its name from the template. A
        // child "Wheel" of "Car" gets "Car/Wheel".
        string path = parentPath is null ? go.Name : parentPath + "/" + go.Name;
        if (node.TryGetProperty("tag", out var tag)) go.Tag = ReadString(tag, path, "tag");
        if (node.TryGetProperty("layer", out var layer)) go.Layer = (int)ReadNumber(layer, path, "layer");
        if (node.TryGetProperty("active", out var active)) go.SetActiveFlag(ReadBool(active, path, "active"));
        // Vectors and rotations hold no references, so the callback for late assignment can be
        // empty.
        if (node.TryGetProperty("position", out var pos)) go.Transform.LocalPosition = (Vector3)ReadValue(pos, typeof(Vector3), path, "position", _ => { })!;
        if (node.TryGetProperty("rotation", out var rot)) go.Transform.LocalRotation = (Quaternion)ReadValue(rot, typeof(Quaternion), path, "rotation", _ => { })!;
        // A single number scales all axes alike: 2 becomes (2, 2, 2).
        if (node.TryGetProperty("scale", out var scale))
            go.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)ReadNumber(scale, path, "scale"))
                : (Vector3)ReadValue(scale, typeof(Vector3), path, "scale", _ => { })!;

        // On a prefab these are added to the components the clone already has; changing an
        // existing one takes "overrides".
        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Error(path, "\"components\" must be an array");
            foreach (var c in comps.EnumerateArray()) AddComponent(go, c, path);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Error(path, "\"children\" must be an array");
            foreach (var child in children.EnumerateArray())
            {
                // A child comes back with its whole subtree built before it is hung under this
                // object.
                var built = BuildNode(child, path);
                built.Transform.SetParent(go.Transform, false);
            }
        }
        // Comes last so that override paths can also reach the components and children added just
        // above.
        if (node.TryGetProperty("overrides", out var overrides)) ApplyOverrides(go, overrides, path);
        return go;
    }

    private void AddComponent(GameObject go, JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Error(path, "a component entry must be a JSON object");
        if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw Error(path, "a component needs a \"type\"");
        // Find sets a problem only for an ambiguous name; for an unknown one it is null and the
        // second text is used.
        var type = types.Find(typeName.GetString()!, out var problem)
            ?? throw Error(path, problem ?? $"unknown component type '{typeName.GetString()}'");
        // Needs a public constructor without parameters on the component class.
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(go);
        go.components.Add(component);
        FillFields(component, c, path, type.Name, skip: "type");
    }

    private void ApplyOverrides(GameObject go, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Array) throw Error(path, "\"overrides\" must be an array");
        foreach (var o in overrides.EnumerateArray())
        {
            ExpectKeys(o, path, "path", "component", "set");
            string sub = o.TryGetProperty("path", out var p) ? ReadString(p, path, "path") : "";
            // The path is relative to the prefab's root object; an empty or missing one means that
            // object itself.
            var target = sub.Length == 0 ? go.Transform : go.Transform.Find(sub);
            if (target is null) throw Error(path, $"override path '{sub}' not found");
            string compName = o.TryGetProperty("component", out var cn) ? ReadString(cn, path, "component") : throw Error(path, "an override needs a \"component\"");
            // Compares the exact class name, simple or full, so a base class name does not match.
            // With two components of the same type, the first in the list is changed.
            var comp = target.GameObject.components.FirstOrDefault(x => x.GetType().Name == compName || x.GetType().FullName == compName)
                ?? throw Error(path, $"override: no {compName} on '{sub}'");
            if (!o.TryGetProperty("set", out var set) || set.ValueKind != JsonValueKind.Object) throw Error(path, "an override needs a \"set\" object");
            FillFields(comp, set, path + (sub.Length > 0 ? "/" + sub : ""), compName, skip: null);
        }
    }

    /// <summary>
    /// Sets one field per JSON key, both for component entries and for the "set" object of an
    /// override. Fields that are not mentioned keep their value, which in a clone is the
    /// template's.
    /// </summary>
    private void FillFields(object target, JsonElement obj, string path, string typeLabel, string? skip)
    {
        var type = target.GetType();
        foreach (var p in obj.EnumerateObject())
        {
            // For component entries "type" is passed over since it chose the class. Overrides pass
            // null, so there "type" is looked up like any field name.
            if (p.Name == skip || p.Name == "comment") continue;
            // Handled apart from the fields because it goes through the Enabled property. A
            // Transform accepts the key without effect.
            if (p.Name == "enabled" && target is Component comp)
            {
                if (comp is not Transform) SetEnabledRaw(comp, ReadBool(p.Value, path, "enabled"));
                continue;
            }
            var field = SerializedFields.Find(type, p.Name)
                ?? throw Error(path, $"{typeLabel} has no field '{p.Name}'");
            string where = $"{typeLabel}.{p.Name}";
            // For a reference this returns null, which is stored below for now; the callback
            // replaces it in ResolveReferences.
            var value = ReadValue(p.Value, field.FieldType, path, where, v => field.SetValue(target, v));
            field.SetValue(target, value);
        }
    }

    private static void SetEnabledRaw(Component c, bool value)
    {
        // Not attached to a running scene yet, so no hooks fire.
        c.Enabled = value;
    }

    // Values -------------------------------------------------------------------------------------

    private object? ReadValue(JsonElement el, Type type, string path, string where, Action<object?> assignLater)
    {
        // Unwraps a nullable type so that the tests below see the plain one: an int? takes null,
        // or else is read as an int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (el.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }

        // Comes before the null check because ReadReference treats null itself. A field of an
        // interface type counts as a component reference, except for collection interfaces, which
        // are handled further down.
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsCollection(type)))
            return ReadReference(el, type, path, where, assignLater);

        if (el.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw Error(path, $"{where}: null is not a {type.Name}");
            return null;
        }

        if (type == typeof(string))
        {
            if (el.ValueKind != JsonValueKind.String) throw Error(path, $"{where}: expected text");
            return el.GetString();
        }
        if (type == typeof(bool)) return ReadBool(el, path, where);
        if (type == typeof(float)) return (float)ReadNumber(el, path, where);
        if (type == typeof(double)) return ReadNumber(el, path, where);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // Whole numbers arrive as a double, so 3.0 is taken as 3 and 3.5 is refused. Infinity
            // passes the test for wholeness and is stopped by the range check.
            double d = ReadNumber(el, path, where);
            if (d != Math.Floor(d)) throw Error(path, $"{where}: expected a whole number, got {d}");
            // Checked before the conversion, which would throw an OverflowException without file
            // or path.
            if (!FitsInteger(type, d)) throw Error(path, $"{where}: {d} is out of range for {type.Name}");
            return Convert.ChangeType(d, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        if (type.IsEnum) return ReadEnum(el, type, path, where);
        if (type == typeof(Vector2)) { var f = ReadFloats(el, path, where, 2, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = ReadFloats(el, path, where, 3, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = ReadFloats(el, path, where, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion))
        {
            var f = ReadFloats(el, path, where, 3, 4);
            // Three numbers are Euler angles, four are a quaternion. Normalizing brings the latter
            // to the unit length a rotation needs: [0, 0, 0, 2] becomes [0, 0, 0, 1].
            return f.Length == 3 ? Rotation.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (type == typeof(Color))
        {
            if (el.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(el.GetString()!, out var c) ? c : throw Error(path, $"{where}: '{el.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
            var f = ReadFloats(el, path, where, 3, 4);
            // With three numbers the colour is opaque.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            if (el.ValueKind != JsonValueKind.String) throw Error(path, $"{where}: expected the name of a {type.Name}");
            string name = el.GetString()!;
            // Asked first so that a type nobody provides is told apart from a misspelled asset
            // name.
            if (!assets.HasProvider(type)) throw Error(path, $"{where}: no provider for {type.Name} assets");
            return assets.Load(type, name) ?? throw Error(path, $"{where}: unknown {type.Name} '{name}'");
        }
        if (type.IsArray) return ReadArray(el, type.GetElementType()!, path, where, assignLater);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(el, type, path, where);
        // Stops dictionaries, sets and the like before ReadPlain would treat them as objects with
        // fields.
        if (IsCollection(type)) throw Error(path, $"{where}: {type.Name} fields are not scene data");
        return ReadPlain(el, type, path, where);
    }

    /// <summary>
    /// Expects a whole number, as checked by the caller. Either infinity fails in every branch.
    /// </summary>
    private static bool FitsInteger(Type type, double d) =>
        type == typeof(int) ? d is >= int.MinValue and <= int.MaxValue
        : type == typeof(short) ? d is >= short.MinValue and <= short.MaxValue
        : type == typeof(byte) ? d is >= byte.MinValue and <= byte.MaxValue
        // 2^63 is exactly representable; long.MaxValue as a double rounds up to it.
        : d >= -9223372036854775808.0 && d < 9223372036854775808.0;

    /// <summary>
    /// A string is a sequence of characters to the type system, so it is excluded by hand.
    /// </summary>
    private static bool IsCollection(Type type) => typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string);

    /// <summary>
    /// Checks the shape of a reference and queues it. The target may not be built yet, so the
    /// result is null for now.
    /// </summary>
    private object? ReadReference(JsonElement el, Type wanted, string path, string where, Action<object?> assignLater)
    {
        // An explicit null means no target; nothing is queued.
        if (el.ValueKind == JsonValueKind.Null) return null;
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
            throw Error(path, $"{where}: expected a reference {{\"ref\": \"Path/To/Object\"}}");
        ExpectKeys(el, path, "ref", "component");
        string? componentName = el.TryGetProperty("component", out var cn) ? ReadString(cn, path, where) : null;
        pending.Add(new PendingReference($"{path}: {where}", r.GetString()!, componentName, wanted, assignLater));
        return null;
    }

    private Array ReadArray(JsonElement el, Type elementType, string path, string where, Action<object?> assignArray)
    {
        if (el.ValueKind != JsonValueKind.Array) throw Error(path, $"{where}: expected an array");
        var array = Array.CreateInstance(elementType, el.GetArrayLength());
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            // Each element needs its own copy, since the callback runs after the loop; capturing i
            // would make every late write use the final count.
            int index = i++;
            var v = ReadValue(item, elementType, path, $"{where}[{index}]", x => array.SetValue(x, index));
            array.SetValue(v, index);
        }
        return array;
    }

    private IList ReadList(JsonElement el, Type listType, string path, string where)
    {
        if (el.ValueKind != JsonValueKind.Array) throw Error(path, $"{where}: expected an array");
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            int index = i++;
            // Adds the slot first so that list[index] exists for the write below and for a later
            // reference. A value type needs its default here, because a List<int> cannot take
            // null.
            list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            var v = ReadValue(item, elementType, path, $"{where}[{index}]", x => list[index] = x);
            list[index] = v;
        }
        return list;
    }

    private object ReadPlain(JsonElement el, Type type, string path, string where)
    {
        // A struct can be created without a declared constructor; a class needs a public one
        // without parameters.
        if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
            throw Error(path, $"{where}: {type.Name} cannot be read from content");
        object target = Activator.CreateInstance(type)!;
        var fields = SerializedFields.Of(type);
        if (el.ValueKind == JsonValueKind.Array)
        {
            // Compact form: numbers in field declaration order, e.g. a curve key [time, value, in, out].
            var numbers = ReadFloats(el, path, where, 1, fields.Length);
            // A list may be shorter than the fields: two numbers fill the first two, and the rest
            // keep the values set at construction.
            for (int i = 0; i < numbers.Length; i++)
            {
                var f = fields[i];
                if (f.FieldType == typeof(float)) f.SetValue(target, numbers[i]);
                else if (f.FieldType == typeof(double)) f.SetValue(target, (double)numbers[i]);
                else if (f.FieldType == typeof(int)) f.SetValue(target, (int)numbers[i]);
                else throw Error(path, $"{where}: {type.Name} cannot be written as a list of numbers");
            }
            return target;
        }
        if (el.ValueKind != JsonValueKind.Object) throw Error(path, $"{where}: expected an object for {type.Name}");
        // Boxed structs must be filled through the box and returned.
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name == "comment") continue;
            var field = SerializedFields.Find(type, p.Name) ?? throw Error(path, $"{where}: {type.Name} has no field '{p.Name}'");
            var boxed = target;
            var v = ReadValue(p.Value, field.FieldType, path, $"{where}.{p.Name}", x => field.SetValue(boxed, x));
            field.SetValue(target, v);
        }
        return target;
    }

    private object ReadEnum(JsonElement el, Type type, string path, string where)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            string s = el.GetString()!;
            // TryParse also accepts numbers written as text, so "99" would pass for an enum
            // without such a value; IsDefined keeps only values the enum declares.
            if (Enum.TryParse(type, s, ignoreCase: false, out var v) && Enum.IsDefined(type, v!)) return v!;
            throw Error(path, $"{where}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        // A number must be a whole int and match a declared value; 1.5 falls through to the error.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int n) && Enum.IsDefined(type, Enum.ToObject(type, n)))
            return Enum.ToObject(type, n);
        throw Error(path, $"{where}: expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// The length of the result tells the caller which form was written, such as three or four
    /// numbers for a colour.
    /// </summary>
    private float[] ReadFloats(JsonElement el, string path, string where, int min, int max)
    {
        if (el.ValueKind != JsonValueKind.Array) throw Error(path, $"{where}: expected an array of numbers");
        int len = el.GetArrayLength();
        if (len < min || len > max) throw Error(path, $"{where}: expected {(min == max ? min.ToString() : $"{min} to {max}")} numbers, got {len}");
        var result = new float[len];
        int i = 0;
        foreach (var item in el.EnumerateArray()) result[i++] = (float)ReadNumber(item, path, where);
        return result;
    }

    private double ReadNumber(JsonElement el, string path, string where)
    {
        if (el.ValueKind == JsonValueKind.Number) return el.GetDouble();
        if (el.ValueKind == JsonValueKind.String)
        {
            // JSON has no number literal for infinity, so these two texts stand for it. Other
            // text, even "5", is refused.
            switch (el.GetString())
            {
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Error(path, $"{where}: expected a number");
    }

    private bool ReadBool(JsonElement el, string path, string where) => el.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(path, $"{where}: expected true or false"),
    };

    private string ReadString(JsonElement el, string path, string where) =>
        el.ValueKind == JsonValueKind.String ? el.GetString()! : throw Error(path, $"{where}: expected text");

    /// <summary>
    /// Refuses unknown keys only; whether a required key is present is checked by the caller. Case
    /// counts.
    /// </summary>
    private void ExpectKeys(JsonElement el, string path, params string[] allowed)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(path, "expected a JSON object");
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Error(path, $"unknown key '{p.Name}'");
    }

    // References ---------------------------------------------------------------------------------

    private void ResolveReferences()
    {
        foreach (var r in pending)
        {
            var target = FindPath(r.Path) ?? throw new ContentException(file, r.Where, $"reference '{r.Path}' points to no object in this file");
            object? value;
            // These two need only the object itself, so a "component" name is not looked at for
            // them.
            if (r.Wanted == typeof(GameObject)) value = target;
            else if (r.Wanted == typeof(Transform)) value = target.Transform;
            else
            {
                Type want = r.Wanted;
                if (r.ComponentName is not null)
                {
                    var named = types.Find(r.ComponentName, out var problem)
                        ?? throw new ContentException(file, r.Where, problem ?? $"unknown component type '{r.ComponentName}'");
                    // The name may narrow the field's type to a class derived from it or
                    // implementing it, but not lead to an unrelated one.
                    if (!want.IsAssignableFrom(named)) throw new ContentException(file, r.Where, $"{r.ComponentName} is not a {want.Name}");
                    want = named;
                }
                // Without a component name the type of the field decides what is looked for.
                value = target.GetComponent(want)
                    ?? throw new ContentException(file, r.Where, $"'{r.Path}' has no {want.Name}");
            }
            // Writes over the null that was stored while building.
            r.Assign(value);
        }
        pending.Clear();
    }

    /// <summary>
    /// In a resource, paths start below its single root, so the root's own name is not part of
    /// them. In a scene, the first segment picks a root by name: "Car/Wheel/Hub" looks for
    /// "Wheel/Hub" under the root "Car".
    /// </summary>
    private GameObject? FindPath(string path)
    {
        if (resourceMode)
        {
            var root = roots[0];
            if (path is "" or ".") return root;
            return root.Transform.Find(path)?.GameObject;
        }
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            // Roots may share a name. A bare name takes the first of them, while a longer path
            // tries the next when its remainder is not found under this one.
            if (root.Name != first) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Takes the file name from the loader's state, so Begin must have run.
    /// </summary>
    private ContentException Error(string objectPath, string problem) => new(file, objectPath, problem);
}
