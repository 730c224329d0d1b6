/*
 * Poses a rider by tweening local rotations and turns the crank while pedalling is on. SetTrigger
 * and SetInteger change the pedalling flag and start the tweens, and Update reads that flag every
 * frame.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tweening;

namespace Freewheel.Game.BMX;

/// <summary>
/// The rider's animation states driven by parameters: trigger "start" starts pedalling, integer "crash"
/// tips rider and bicycle over, integer "finish" raises the arms, trigger "destination" adds a spin.
/// </summary>
public sealed class RiderAnimator : Component
{
    public Transform? body;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? crank;
    public float pedalDegreesPerSecond = 360f;

    private readonly Dictionary<string, int> integers = new();
    /// <summary>
    /// Grows by one entry for each SetTrigger call, repeats and unknown names included, in call
    /// order.
    /// </summary>
    private readonly List<string> triggers = new();
    private bool pedalling;

    public IReadOnlyList<string> Triggers => triggers;

    public int GetInteger(string name) => integers.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        if (name == "start") pedalling = true;
        else if (name == "destination")
        {
            pedalling = false;
            RaiseArms();
            // A 360 degree turn ends where it began, so a shortest path would show no spin at all.
            body?.TweenLocalRotate(new Vector3(0f, 360f, 0f), 1.2f, shortestPath: false).SetEase(Ease.InOutQuad);
        }
    }

    public void SetInteger(string name, int value)
    {
        integers[name] = value;
        // Zero is stored for GetInteger but neither undoes a pose nor resumes pedalling.
        if (value == 0) return;
        if (name == "crash")
        {
            pedalling = false;
            body?.TweenLocalRotate(new Vector3(0f, 0f, 80f), 0.4f).SetEase(Ease.OutQuad);
        }
        else if (name == "finish")
        {
            pedalling = false;
            RaiseArms();
        }
    }

    private void RaiseArms()
    {
        leftArm?.TweenLocalRotate(new Vector3(-160f, 0f, 0f), 0.4f);
        rightArm?.TweenLocalRotate(new Vector3(-160f, 0f, 0f), 0.4f);
    }

    protected override void Update()
    {
        if (!pedalling || crank is null) return;
        // Scaling by frame time keeps the rate steady: at 360 degrees per second, a 0.02 s frame
        // turns the crank 7.2 degrees.
        crank.Rotate(new Vector3(pedalDegreesPerSecond * GameEngine.Current.Clock.DeltaTime, 0f, 0f));
    }
}
