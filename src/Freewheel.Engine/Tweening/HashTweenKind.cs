namespace Freewheel.Engine.Tweening;

/// <summary>What a hash tween does; two running tweens of one kind on one object conflict.</summary>
internal enum HashTweenKind
{
    None,
    MoveTo,
    MoveBy,
    ScaleTo,
    RotateTo,
    PunchScale,
    PunchPosition,
    /// <summary>Value tweens never conflict.</summary>
    Value,
}
