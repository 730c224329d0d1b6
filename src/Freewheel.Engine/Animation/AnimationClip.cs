using System.Numerics;
using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Keyed local poses of bones over time. A looping clip wraps its time around <see cref="Length"/>;
/// a one-shot clip holds its first and last pose outside [0, Length].
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneCurve> curves = new();
    private float length = -1f;

    public AnimationClip() { }

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public bool Loop { get; set; }

    /// <summary>Seconds; unless set, the time of the last key.</summary>
    public float Length
    {
        get => length >= 0f ? length : curves.Count == 0 ? 0f : curves.Max(c => c.LastKeyTime);
        set => length = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a clip length is a finite number of seconds, 0 or more");
    }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>The curve of a bone path, added when missing.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var c in curves)
            if (c.Path == path) return c;
        var curve = new BoneCurve(path);
        curves.Add(curve);
        return curve;
    }

    public AnimationClip SetRotations(string path, params RotationKey[] keys)
    {
        Curve(path).SetRotationKeys(keys);
        return this;
    }

    /// <summary>Rotation keys given as (time, Euler degrees).</summary>
    public AnimationClip SetEulerRotations(string path, params (float Time, Vector3 Euler)[] keys)
    {
        Curve(path).SetRotationKeys(keys.Select(k => new RotationKey(k.Time, Rotation.Euler(k.Euler))));
        return this;
    }

    public AnimationClip SetPositions(string path, params PositionKey[] keys)
    {
        Curve(path).SetPositionKeys(keys);
        return this;
    }

    /// <summary>The curve time for a playback time: wrapped when looping, otherwise clamped to the clip.</summary>
    public float WrapTime(float time)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return Loop ? Mathx.Repeat(time, len) : Math.Clamp(time, 0f, len);
    }
}
