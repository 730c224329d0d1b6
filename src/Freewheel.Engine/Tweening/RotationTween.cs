/*
 * Interpolates between two unit quaternions: the end is normalized at construction, the start is
 * read and normalized in Begin, and Apply writes the blend through the setter.
 */
using System.Numerics;

namespace Freewheel.Engine.Tweening;

/// <summary>Turns a rotation to a target along the shortest arc (spherical interpolation).</summary>
internal sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Quaternion end;
    private Quaternion start;

    public RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = Quaternion.Normalize(end);
    }

    protected override bool Begin()
    {
        start = Quaternion.Normalize(getter());
        return true;
    }

    protected override void Apply(float factor)
    {
        // Slerp can return the negated end at 1 when it flips sign for the shorter arc; writing
        // the endpoints directly avoids that and rounding.
        if (factor == 1f) setter(end);
        else if (factor == 0f) setter(start);
        else setter(Quaternion.Slerp(start, end, factor));
    }
}
