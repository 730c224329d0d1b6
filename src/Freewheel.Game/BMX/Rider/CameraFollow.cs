/*
 * Places the camera in LateUpdate, after the frame's Update calls have moved the rider. In follow
 * mode it eases towards a point behind and above the target, in rotate mode it circles the target,
 * and any other mode leaves it still. PlayerController switches it to rotate after the finish.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Game.BMX;

/// <summary>The rider camera: follows behind and above, circles the rider after the finish, or stays put.</summary>
public sealed class CameraFollow : Component
{
    public const float RotateDegreesPerSecond = -50f;

    public Transform? target;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public float distance = 6f;
    public float height = 3f;
    public float rotationDamping = 3f;
    public TypeOfCam cameType = TypeOfCam.follow;

    protected override void LateUpdate()
    {
        if (target is null) return;
        float dt = GameEngine.Current.Clock.DeltaTime;
        switch (cameType)
        {
            case TypeOfCam.follow:
                // The offset is in the target's own space: for an unrotated, unscaled target at
                // the origin it gives (0, 3, -6).
                var wanted = target.TransformPoint(new Vector3(0f, height, -distance));
                var p = Transform.Position;
                float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
                p = new Vector3(
                    Mathx.SmoothDamp(p.X, wanted.X, ref vx, smoothTime, dt),
                    Mathx.SmoothDamp(p.Y, wanted.Y, ref vy, smoothTime, dt),
                    Mathx.SmoothDamp(p.Z, wanted.Z, ref vz, smoothTime, dt));
                // SmoothDamp needs its speed from the previous frame, so the three values are
                // kept; resetting them would make the motion jerk.
                velocity = new Vector3(vx, vy, vz);
                Transform.Position = p;
                break;
            case TypeOfCam.rotate:
                Transform.LookAt(target.Position, Vector3.UnitY);
                Transform.RotateAround(target.Position, Vector3.UnitY, RotateDegreesPerSecond * dt);
                break;
        }
    }
}
