using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Game.BMX;

/// <summary>
/// The reward wheel's animation: the pointer sweeps to and fro across the segments and reports the
/// multiplier of each segment it enters to the wheel.
/// </summary>
public sealed class WheelSpinner : Component
{
    public Transform? pointer;
    public int[] multipliers = [2, 3, 5, 4, 2];
    public float sweepDegrees = 150f;
    public float secondsPerSweep = 1.6f;

    private float elapsed;
    private int currentSegment = -1;

    public int CurrentSegment => currentSegment;

    protected override void OnEnable()
    {
        elapsed = 0f;
        currentSegment = -1;
    }

    protected override void Update()
    {
        if (multipliers.Length == 0) return;
        elapsed += GameEngine.Current.Clock.DeltaTime;
        float t = Mathx.PingPong(elapsed / secondsPerSweep, 1f);
        float angle = (t - 0.5f) * sweepDegrees;
        if (pointer is not null) pointer.LocalRotation = Rotation.Euler(0f, 0f, -angle);
        int segment = Math.Clamp((int)(t * multipliers.Length), 0, multipliers.Length - 1);
        if (segment == currentSegment) return;
        currentSegment = segment;
        GetComponent<LuckyWheel>()?.ChangeReward(multipliers[segment]);
    }
}
