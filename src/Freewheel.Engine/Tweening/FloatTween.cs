namespace Freewheel.Engine.Tweening;

/// <summary>Tweens one float through a getter and setter, or between two fixed values.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float>? getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    /// <summary>From a fixed start value: nothing is read when the tween starts.</summary>
    public FloatTween(float from, float to, Action<float> setter, float duration) : base(duration)
    {
        start = from;
        end = to;
        this.setter = setter;
    }

    protected override bool Begin()
    {
        if (getter is not null) start = getter();
        return true;
    }

    // This form lands on exactly start at 0 and exactly end at 1.
    protected override void Apply(float factor) => setter(start * (1f - factor) + end * factor);
}
