using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Animation;

/// <summary>Sets a trigger or moves a target in Update and records a bone's position in LateUpdate.</summary>
public sealed class PoseProbe : Component
{
    public Transform? bone;
    public Transform? target;
    public Vector3 moveTargetTo;
    public string? triggerNextUpdate;
    public Vector3 seenInLateUpdate;

    protected override void Update()
    {
        if (triggerNextUpdate is { } t)
        {
            GetComponent<Animator>()!.SetTrigger(t);
            triggerNextUpdate = null;
        }
        if (target is not null) target.Position = moveTargetTo;
    }

    protected override void LateUpdate()
    {
        if (bone is not null) seenInLateUpdate = bone.Position;
    }
}
