/*
 * Copies a GameObject tree in two passes that share one map from source objects to their copies.
 * CloneTree first builds the objects, transforms and blank component instances for the whole
 * hierarchy, then Clone fills the components' serialised fields through CopyFields and CopyValue.
 * The order matters: a field may point at a component anywhere in the tree, and can only be
 * redirected once that copy is in the map.
 */
using System.Collections;
using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Content;

/// <summary>
/// Deep copy of an object tree. Scene-data fields are copied; references to objects and components
/// inside the tree point to their copies, references outside it and assets are shared, plain data
/// records are copied. Run-time (non-serialised) fields start at their defaults.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original)
    {
        // Keys compare by identity because EngineObject's own equality treats any two destroyed
        // objects as equal.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        // The snapshot is needed because CopyValue adds plain records to the map while the loop
        // below runs, which would break a live enumeration.
        var components = map.Where(kv => kv.Key is Component and not Transform).ToArray();
        foreach (var (from, to) in components) CopyFields(from, to, map);
        return copy;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var go = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        go.SetActiveFlag(source.ActiveSelf);
        var t = go.Transform;
        t.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        t.LocalScale = source.Transform.LocalScale;
        map[source] = go;
        map[source.Transform] = t;
        foreach (var c in source.components)
        {
            // The new object already has its own transform, filled in above; a destroyed component
            // gets no map entry.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            clone.Attach(go);
            go.components.Add(clone);
            if (!c.Enabled) clone.Enabled = false;
            map[c] = clone;
        }
        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CloneTree(child.GameObject, map);
            childCopy.Transform.SetParent(t, false);
        }
        return go;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate:
                return value;
            case EngineObject eo:
                // A miss, such as an object outside the tree, leaves the copy pointing at the same
                // target as the source.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, elementType, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal)) return value;
        if (type.IsValueType)
        {
            // Structs are copied by value; only dig in when they hold references.
            if (!HasReferenceFields(type)) return value;
            object boxed = value;
            foreach (var f in SerializedFields.Of(type)) f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType, map));
            return boxed;
        }
        // Other collections, such as dictionaries, and classes without a public parameterless
        // constructor stay shared with the source.
        if (value is IEnumerable || type.GetConstructor(Type.EmptyTypes) is null) return value;
        if (map.TryGetValue(value, out var done)) return done;
        var plain = Activator.CreateInstance(type)!;
        // Registered before its fields are copied, so a record that refers back to itself finds
        // this entry instead of recursing forever, and two fields holding one record still share
        // one copy.
        map[value] = plain;
        CopyFields(value, plain, map);
        return plain;
    }

    /// <summary>
    /// Looks into nested structs: an int beside an inner struct with a public string gives true,
    /// while floats and System.Numerics vectors alone give false, so CopyValue returns that struct
    /// as it is.
    /// </summary>
    private static bool HasReferenceFields(Type type)
    {
        foreach (var f in SerializedFields.Of(type))
            if (!f.FieldType.IsValueType || (f.FieldType.IsValueType && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType.Namespace != "System.Numerics" && HasReferenceFields(f.FieldType)))
                return true;
        return false;
    }
}
