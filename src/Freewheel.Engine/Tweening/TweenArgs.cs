using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// The arguments of a <see cref="HashTween"/> call, named after the hash library's keys. Unset axes
/// keep their value at the tween's start. Records compare by value, which is how a repeated request
/// is recognised.
/// </summary>
public sealed record TweenArgs
{
    public const float DefaultTime = 1f;
    public const Ease DefaultEase = Ease.OutExpo;

    /// <summary>Target position (MoveTo); <see cref="x"/>, <see cref="y"/>, <see cref="z"/> override single axes.</summary>
    public Vector3? position { get; init; }
    public float? x { get; init; }
    public float? y { get; init; }
    public float? z { get; init; }

    /// <summary>Offset of MoveBy, or the strength of a punch per axis.</summary>
    public Vector3? amount { get; init; }

    /// <summary>Target local scale (ScaleTo).</summary>
    public Vector3? scale { get; init; }

    /// <summary>Target rotation in Euler degrees (RotateTo).</summary>
    public Vector3? rotation { get; init; }

    /// <summary>Seconds one cycle lasts.</summary>
    public float time { get; init; } = DefaultTime;
    public float delay { get; init; }
    public Ease easetype { get; init; } = DefaultEase;

    /// <summary>Loop and PingPong repeat without end.</summary>
    public LoopType looptype { get; init; } = LoopType.None;

    /// <summary>Work on the position/rotation relative to the parent (MoveBy: along the object's own axes).</summary>
    public bool islocal { get; init; }

    /// <summary>True: advance in real time, also while the time scale is 0.</summary>
    public bool ignoretimescale { get; init; }

    /// <summary>Start and end of a value tween (ValueTo).</summary>
    public float from { get; init; }
    public float to { get; init; }

    /// <summary>
    /// Method called by name after every step, on the components of <see cref="onupdatetarget"/>
    /// (default: the tweened object). It takes one float — the value of a value tween, the cycle's
    /// elapsed fraction otherwise — or nothing.
    /// </summary>
    public string? onupdate { get; init; }
    public Action<float>? onupdateAction { get; init; }
    public GameObject? onupdatetarget { get; init; }

    /// <summary>Parameterless method called by name on <see cref="oncompletetarget"/> (default: the tweened object) at the end.</summary>
    public string? oncomplete { get; init; }
    public Action? oncompleteAction { get; init; }
    public GameObject? oncompletetarget { get; init; }
}
