using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// The fluent tweens of a transform. Each returns a running <see cref="Tween"/> (default ease
/// <see cref="Ease.OutQuad"/>) that dies with the transform's object.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 target, float duration) =>
        Start(transform, new Vector3Tween(() => transform.Position, v => transform.Position = v, target, duration));

    public static Tween TweenMoveX(this Transform transform, float x, float duration) =>
        Start(transform, new FloatTween(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration));

    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Start(transform, new FloatTween(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration));

    public static Tween TweenMoveZ(this Transform transform, float z, float duration) =>
        Start(transform, new FloatTween(() => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, z, duration));

    public static Tween TweenLocalMove(this Transform transform, Vector3 target, float duration) =>
        Start(transform, new Vector3Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, target, duration));

    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Start(transform, new FloatTween(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration));

    public static Tween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Start(transform, new FloatTween(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration));

    public static Tween TweenLocalMoveZ(this Transform transform, float z, float duration) =>
        Start(transform, new FloatTween(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, duration));

    /// <summary>
    /// Turns the world rotation to the Euler angles. Shortest path: along the smallest arc between the
    /// two orientations; otherwise each angle runs from its current value (in [0, 360)) to the given one,
    /// which can take the long way round or turn more than once.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, bool shortestPath = true) =>
        shortestPath
            ? Start(transform, new RotationTween(() => transform.Rotation, q => transform.Rotation = q, Rotation.Euler(eulerDegrees), duration))
            : Start(transform, new Vector3Tween(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerDegrees, duration));

    /// <summary>As <see cref="TweenRotate"/>, on the rotation relative to the parent.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, bool shortestPath = true) =>
        shortestPath
            ? Start(transform, new RotationTween(() => transform.LocalRotation, q => transform.LocalRotation = q, Rotation.Euler(eulerDegrees), duration))
            : Start(transform, new Vector3Tween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerDegrees, duration));

    public static Tween TweenScale(this Transform transform, Vector3 target, float duration) =>
        Start(transform, new Vector3Tween(() => transform.LocalScale, v => transform.LocalScale = v, target, duration));

    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        transform.TweenScale(new Vector3(uniform), duration);

    /// <summary>Kills every tween running on the transform's object (fluent and hash).</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.Current.KillAll(transform.GameObject, complete);

    private static Tween Start(Transform transform, Tween tween)
    {
        tween.SetTarget(transform);
        return TweenSystem.Current.Add(tween);
    }
}
