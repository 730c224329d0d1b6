/*
 * Collects names from the object up to its root, then reverses them, so Leaf, Child, Root becomes
 * "Root/Child/Leaf".
 */
using System.Text;

namespace Freewheel.Engine.Core;

/// <summary>"Root/Child/Leaf" names of an object, for log lines and errors.</summary>
public static class ObjectPath
{
    public static string Of(GameObject? go)
    {
        if (go is null) return "(none)";
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        var sb = new StringBuilder();
        foreach (var p in parts)
        {
            // No slash before the first name, so a root alone gives "Root".
            if (sb.Length > 0) sb.Append('/');
            sb.Append(p);
        }
        return sb.ToString();
    }
}
