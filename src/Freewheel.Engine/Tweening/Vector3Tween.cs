using System.Numerics;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// Tweens a vector through a getter and setter. The end value is worked out from the start value
/// when the tween starts (a fixed target, an offset, or some axes kept). Angular tweens treat the
/// components as degrees and take each one's shorter arc.
/// </summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Func<Vector3, Vector3> endFromStart;
    private readonly bool angular;
    private Vector3 start;
    private Vector3 end;

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Func<Vector3, Vector3> endFromStart, float duration,
        bool angular = false) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endFromStart = endFromStart;
        this.angular = angular;
    }

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : this(getter, setter, _ => endValue, duration)
    {
    }

    protected override bool Begin()
    {
        start = getter();
        end = endFromStart(start);
        if (angular)
        {
            end = new Vector3(
                start.X + Mathx.DeltaAngle(start.X, end.X),
                start.Y + Mathx.DeltaAngle(start.Y, end.Y),
                start.Z + Mathx.DeltaAngle(start.Z, end.Z));
        }
        return true;
    }

    // This form lands on exactly start at 0 and exactly end at 1.
    protected override void Apply(float factor) => setter(start * (1f - factor) + end * factor);
}
