using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// The hash-argument tweens: one call per effect, configured by <see cref="TweenArgs"/> (default
/// time 1 s, ease <see cref="Ease.OutExpo"/>, no loop, following the time scale). A request equal to
/// one of the same kind still running on the object is ignored; a different one replaces it.
/// </summary>
public static class HashTween
{
    /// <summary>Moves to <c>position</c> and/or single axes <c>x</c>, <c>y</c>, <c>z</c> (world, or local with <c>islocal</c>).</summary>
    public static Tween MoveTo(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        Func<Vector3, Vector3> end = start => Axes(args.position ?? start, args);
        var tween = args.islocal
            ? new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, end, args.time)
            : new Vector3Tween(() => t.Position, v => t.Position = v, end, args.time);
        return Start(target, tween, HashTweenKind.MoveTo, args);
    }

    /// <summary>Moves by <c>amount</c> (or <c>x</c>, <c>y</c>, <c>z</c>) in world axes, or along the object's own axes with <c>islocal</c>.</summary>
    public static Tween MoveBy(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        var offset = Axes(args.amount ?? Vector3.Zero, args);
        Func<Vector3, Vector3> end = args.islocal
            ? start => start + Vector3.Transform(offset, t.Rotation)
            : start => start + offset;
        return Start(target, new Vector3Tween(() => t.Position, v => t.Position = v, end, args.time), HashTweenKind.MoveBy, args);
    }

    /// <summary>Scales the local scale to <c>scale</c> and/or single axes <c>x</c>, <c>y</c>, <c>z</c>.</summary>
    public static Tween ScaleTo(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        Func<Vector3, Vector3> end = start => Axes(args.scale ?? start, args);
        return Start(target, new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, end, args.time), HashTweenKind.ScaleTo, args);
    }

    /// <summary>Turns to the Euler angles <c>rotation</c> and/or <c>x</c>, <c>y</c>, <c>z</c>, each angle along its shorter arc.</summary>
    public static Tween RotateTo(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        Func<Vector3, Vector3> end = start => Axes(args.rotation ?? start, args);
        var tween = args.islocal
            ? new Vector3Tween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, args.time, angular: true)
            : new Vector3Tween(() => t.EulerAngles, v => t.EulerAngles = v, end, args.time, angular: true);
        return Start(target, tween, HashTweenKind.RotateTo, args);
    }

    /// <summary>
    /// Shakes the local scale by up to <c>amount</c> (or <c>x</c>, <c>y</c>, <c>z</c>) and returns it to
    /// where it started. Always uses the punch curve, whatever <c>easetype</c> says.
    /// </summary>
    public static Tween PunchScale(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        var offset = Axes(args.amount ?? Vector3.Zero, args);
        var tween = new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, start => start + offset, args.time);
        return Start(target, tween, HashTweenKind.PunchScale, args with { easetype = Ease.Punch });
    }

    /// <summary>Shakes the position (world, or local with <c>islocal</c>) by up to <c>amount</c> and returns it.</summary>
    public static Tween PunchPosition(GameObject target, TweenArgs args)
    {
        var t = target.Transform;
        var offset = Axes(args.amount ?? Vector3.Zero, args);
        Func<Vector3, Vector3> end = start => start + offset;
        var tween = args.islocal
            ? new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, end, args.time)
            : new Vector3Tween(() => t.Position, v => t.Position = v, end, args.time);
        return Start(target, tween, HashTweenKind.PunchPosition, args with { easetype = Ease.Punch });
    }

    /// <summary>
    /// Runs a number from <c>from</c> to <c>to</c>, handing each value to <c>onupdateAction</c> and/or the
    /// method named <c>onupdate</c> on the components of <c>onupdatetarget</c> (default: the object).
    /// Null, with an error logged, when neither is given or the named method does not exist.
    /// </summary>
    public static Tween? ValueTo(GameObject target, TweenArgs args)
    {
        var named = BindUpdate(target, args, valueRequired: true);
        if (named is null && args.onupdateAction is null)
        {
            Log($"value tween on '{target.Name}' has no update handler" + (args.onupdate is null ? "" : $" ('{args.onupdate}' taking a float not found)"));
            return null;
        }
        var action = args.onupdateAction;
        Action<float> setter = named is null ? action! : action is null ? named.Invoke : v => { named.Invoke(v); action(v); };
        var tween = new FloatTween(args.from, args.to, setter, args.time);
        return Start(target, tween, HashTweenKind.Value, args, updatesGiveValue: true);
    }

    /// <summary>Stops every hash tween running on the object (no completion callbacks).</summary>
    public static void Stop(GameObject target) =>
        TweenSystem.Current.KillWhere(target, hashOnly: true, complete: false);

    private static Vector3 Axes(Vector3 basis, TweenArgs args) =>
        new(args.x ?? basis.X, args.y ?? basis.Y, args.z ?? basis.Z);

    private static Tween Start(GameObject target, Tween tween, HashTweenKind kind, TweenArgs args, bool updatesGiveValue = false)
    {
        tween.SetOwner(target);
        tween.HashKind = kind;
        tween.HashArgs = args;
        tween.SetEase(args.easetype).SetDelay(args.delay).SetUpdate(args.ignoretimescale);
        if (args.looptype != LoopType.None) tween.SetLoops(-1, args.looptype);

        if (!updatesGiveValue)
        {
            var named = BindUpdate(target, args, valueRequired: false);
            if (args.onupdate is not null && named is null)
                Log($"tween on '{target.Name}': no method '{args.onupdate}' to call on update");
            var action = args.onupdateAction;
            if (named is not null) tween.OnUpdate(() => named.Invoke(tween.Progress));
            if (action is not null) tween.OnUpdate(() => action(tween.Progress));
        }

        if (args.oncomplete is { } method)
        {
            var receiver = args.oncompletetarget ?? target;
            tween.OnComplete(() => { if (EngineObject.IsAlive(receiver)) receiver.SendMessage(method); });
        }
        if (args.oncompleteAction is { } done) tween.OnComplete(done);
        return TweenSystem.Current.Add(tween);
    }

    private static NamedUpdateHandler? BindUpdate(GameObject target, TweenArgs args, bool valueRequired) =>
        args.onupdate is { } name ? NamedUpdateHandler.Bind(args.onupdatetarget ?? target, name, valueRequired) : null;

    private static void Log(string message)
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.Log.Error(message);
    }
}
