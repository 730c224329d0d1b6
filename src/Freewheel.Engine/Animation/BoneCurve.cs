using System.Numerics;

namespace Freewheel.Engine.Animation;

/// <summary>
/// The keyed local rotation and/or position of one bone, named by its path of object names below the
/// animator's object ("" is the animator's own object). Between keys rotations slerp and positions
/// lerp; before the first and after the last key the end key holds.
/// </summary>
public sealed class BoneCurve
{
    private RotationKey[] rotationKeys = [];
    private PositionKey[] positionKeys = [];
    private float[] rotationTimes = [];
    private float[] positionTimes = [];

    public BoneCurve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    public string Path { get; }
    public IReadOnlyList<RotationKey> RotationKeys => rotationKeys;
    public IReadOnlyList<PositionKey> PositionKeys => positionKeys;
    public bool HasRotation => rotationKeys.Length > 0;
    public bool HasPosition => positionKeys.Length > 0;

    /// <summary>The time of the last key of either channel.</summary>
    public float LastKeyTime =>
        Math.Max(rotationKeys.Length > 0 ? rotationKeys[^1].Time : 0f, positionKeys.Length > 0 ? positionKeys[^1].Time : 0f);

    public void SetRotationKeys(IEnumerable<RotationKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        rotationKeys = [.. keys.Select(k => k with { Value = Quaternion.Normalize(k.Value) }).OrderBy(k => k.Time)];
        rotationTimes = [.. rotationKeys.Select(k => k.Time)];
        CheckTimes(rotationTimes);
    }

    public void SetPositionKeys(IEnumerable<PositionKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        positionKeys = [.. keys.OrderBy(k => k.Time)];
        positionTimes = [.. positionKeys.Select(k => k.Time)];
        CheckTimes(positionTimes);
    }

    public Quaternion SampleRotation(float time)
    {
        var keys = rotationKeys;
        if (keys.Length == 0) return Quaternion.Identity;
        int i = Segment(rotationTimes, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        var a = keys[i];
        var b = keys[i + 1];
        return Quaternion.Slerp(a.Value, b.Value, Fraction(a.Time, b.Time, time));
    }

    public Vector3 SamplePosition(float time)
    {
        var keys = positionKeys;
        if (keys.Length == 0) return Vector3.Zero;
        int i = Segment(positionTimes, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        var a = keys[i];
        var b = keys[i + 1];
        return Vector3.Lerp(a.Value, b.Value, Fraction(a.Time, b.Time, time));
    }

    // Index of the last key at or before the time; -1 before the first key.
    private static int Segment(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private static float Fraction(float from, float to, float time) =>
        to > from ? Math.Clamp((time - from) / (to - from), 0f, 1f) : 1f;

    private static void CheckTimes(float[] times)
    {
        foreach (var t in times)
            if (!float.IsFinite(t)) throw new ArgumentException("key times must be finite numbers");
    }
}
