/*
 * Swings the door once: IsOpen latches on the first "open" trigger, so repeats and other trigger
 * names do nothing.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tweening;

namespace Freewheel.Game.BMX;

/// <summary>The door's animation: trigger "open" swings the door leaf about its hinge.</summary>
public sealed class DoorAnimator : Component
{
    public Transform? leaf;
    public float openAngle = 100f;
    public float openSeconds = 0.6f;

    public bool IsOpen { get; private set; }

    public void SetTrigger(string name)
    {
        if (name != "open" || IsOpen) return;
        IsOpen = true;
        // Without a leaf, the component's own transform turns instead.
        var target = leaf ?? Transform;
        target.TweenLocalRotate(new Vector3(0f, openAngle, 0f), openSeconds).SetEase(Ease.OutQuad);
    }
}
