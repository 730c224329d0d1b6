/*
 * Places the camera behind its target in LateUpdate. Heading and height are read back from the
 * camera's own Transform, while the distance and the smoothing velocities stay in fields between
 * frames. Start finds a target, and TPSCamSwitch can replace it at run time. A PerfectMouseLook on
 * the same object sets movement, which stops the heading easing, so the camera swings round to the
 * yaw the pointer gave it.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle.Camera;

/// <summary>
/// The chase camera: behind and above its target, easing its heading and height towards the target's,
/// always looking at a point above it. While the pointer turns the view it only places the camera.
/// </summary>
public sealed class BicycleCamera : Component
{
    public Transform? target;
    public bool stuntCamera;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;
    public float rotationSnapTime = 0.3f;
    private Vector3 lookAtVector;
    private float usedDistance;
    private float wantedRotationAngle;
    private float wantedHeight;
    private float currentRotationAngle;
    private float currentHeight;
    private Vector3 wantedPosition;
    private float yVelocity;
    private float zVelocity;
    private PerfectMouseLook? perfectMouseLook;

    /// <summary>The eased distance in use (read by tests and the race's pull-back).</summary>
    public float UsedDistance => usedDistance;

    protected override void Start()
    {
        perfectMouseLook = GetComponent<PerfectMouseLook>();
        if (stuntCamera)
        {
            var bicycle = GameObject.FindObjectOfType<BicycleController>();
            var box = bicycle?.GetComponent<BoxCollider>();
            if (bicycle is null || box is null) return;
            var follow = new GameObject("Follow");
            follow.Transform.SetParent(bicycle.Transform, false);
            follow.Transform.Position = bicycle.Transform.Position + box.center;
            target = follow.Transform;
            // The follow point sits box.center.Y above the bicycle, so both heights lose that much
            // and stay the same above the bicycle: with height 5 and a centre at 1, 4 + 1 is still
            // 5.
            height -= box.center.Y;
            lookAtHeight -= box.center.Y;
        }
        else if (target is null)
        {
            target = GameObject.FindObjectOfType<BicycleController>()?.Transform;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        float dt = Clock.DeltaTime;
        var tp = target.Position;
        wantedHeight = tp.Y + height;
        currentHeight = Transform.Position.Y;
        wantedRotationAngle = target.EulerAngles.Y;
        currentRotationAngle = Transform.EulerAngles.Y;
        if (perfectMouseLook is null || !perfectMouseLook.movement)
            currentRotationAngle = Mathx.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, float.PositiveInfinity, dt);
        currentHeight = Mathx.Lerp(currentHeight, wantedHeight, heightDamping * Clock.FixedDeltaTime);
        wantedPosition = new Vector3(tp.X, currentHeight, tp.Z);
        // usedDistance starts at 0, so the camera pulls back from the target over the first
        // frames.
        usedDistance = Mathx.SmoothDampAngle(usedDistance, distance, ref zVelocity, 0.1f, float.PositiveInfinity, dt);
        // Only the yaw turns the offset, so the eased height is left as it is.
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Rotation.Euler(0f, currentRotationAngle, 0f));
        Transform.Position = wantedPosition;
        Transform.LookAt(tp + lookAtVector, Vector3.UnitY);
        // Written after LookAt, so the first frame aims at the target's own position and a new
        // lookAtHeight shows one frame later.
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
    }
}
