/*
 * Advances the bicycle by one physics step, using the axis values, sprint and hop state that the
 * frame update left in shared fields. It steers and drives the bodies, poses the visible parts,
 * then tests the ground and sets the frame's orientation. The order matters: airborne state, stunt
 * mode and sway steering are worked out late in one step and used early in the next, so moving a
 * block changes which step's values it sees.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle;

public sealed partial class BicycleController
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>The physics step: steering, propulsion, posing of the visual parts, ground tests and orientation.</summary>
    protected override void FixedUpdate()
    {
        // Start takes the wheel bodies from the wheel objects, which is why the wheel objects are
        // used below without a null test.
        if (rb is null || fWheelRb is null || rWheelRb is null) return;
        float dt = Clock.FixedDeltaTime;
        var frame = Transform;
        float speed = rb.velocity.Length();
        float steer = customSteerAxis, accel = customAccelerationAxis, raw = rawCustomAccelerationAxis;
        // Uses the airborne result of the previous step, since the ground test comes further down.
        bool drivingAllowed = !isAirborne && !isBunnyHopping;
        var euler = frame.EulerAngles;
        // The curve gives the steering angle at full input for this speed; if it yields 20
        // degrees, a steer value of 0.5 turns the wheel by 10.
        float steerDegrees = steerAngle.Evaluate(speed);

        // 1. Front physics wheel steering, and its joint's hinge follows it.
        fPhysicsWheel!.Transform.Rotation = Rotation.Euler(euler.X, euler.Y + steer * steerDegrees + oscillationSteerEffect, 0f);
        if (fPhysicsWheelConfigJoint is not null) fPhysicsWheelConfigJoint.Axis = Vector3.UnitX;

        // 2. Speed limit eases towards its target.
        float target = sprint ? topSpeed : topSpeed * relaxedSpeed;
        // The factor is the step time, so with 0.02 s the limit closes 2 percent of the gap per
        // step: from 10 towards 20 it moves to 10.2.
        currentTopSpeed = Mathx.Lerp(currentTopSpeed, target, dt);

        // 3-6. Drive torque, propulsion, reverse, brake.
        if (speed < currentTopSpeed && raw > 0f)
            rWheelRb.AddTorque(frame.Right * torque * accel, ForceMode.Force);
        // Unlike the wheel torque above, the push on the frame needs drivingAllowed, so the rear
        // wheel can spin in the air without propelling the bicycle.
        if (speed < currentTopSpeed && raw > 0f && drivingAllowed)
            rb.AddForce(frame.Forward * accelerationCurve.Evaluate(accel), ForceMode.Force);
        // Rolling forward below reversingSpeed with backward input meets both this condition and
        // the brake condition below, so the two forces add up to -2.5 times the curve value.
        if (speed < reversingSpeed && raw < 0f && drivingAllowed)
            rb.AddForce(frame.Forward * accelerationCurve.Evaluate(accel) * -0.5f, ForceMode.Force);
        var localVelocity = frame.InverseTransformDirection(rb.velocity);
        isReversing = localVelocity.Z < 0f;
        if (raw < 0f && localVelocity.Z >= 0f && drivingAllowed)
            rb.AddForce(frame.Forward * accelerationCurve.Evaluate(accel) * -2f, ForceMode.Force);

        // 7. Centre of mass: the box centre in stunt mode (previous step's value).
        rb.centerOfMass = stuntMode && frameBox is not null ? frameBox.center : centerOfMassOffset;

        // 8-10. Handle bar, fork, front wheel visual.
        float s = steer * steerDegrees + 5f * oscillationSteerEffect;
        var g = cycleGeometry;
        // Multiplying by the rest rotation saved in Start keeps the modelled angle of the part;
        // steering alone would overwrite it.
        if (g.handles is not null) g.handles.LocalRotation = Rotation.Euler(0f, s, 0f) * initialHandlesRotation;
        if (g.lowerFork is not null) g.lowerFork.LocalRotation = Rotation.Euler(0f, s, -steer * axisAngle) * initialLowerForkLocalRotaion;
        float yawRad = euler.Y * MathF.PI / 180f;
        // Sine and cosine of the heading share the wheel's tilt between the world X and Z axes: at
        // yaw 0 it lies wholly on Z, at yaw 90 wholly on X.
        xQuat = MathF.Sin(yawRad);
        zQuat = MathF.Cos(yawRad);
        if (g.fWheelVisual is not null)
        {
            g.fWheelVisual.Rotation = Rotation.Euler(-steer * axisAngle * xQuat, s, -zQuat * steer * axisAngle);
            if (g.fWheelVisual.ChildCount > 0 && g.RWheel is not null)
                g.fWheelVisual.GetChild(0).LocalRotation = g.RWheel.Rotation;
        }

        // 11-12. Crank and pedals.
        crankCurrentQuat = g.RWheel is null ? 0f : g.RWheel.EulerAngles.X;
        // While pedalling, the crank follows the rear wheel's rotation. Otherwise it settles at
        // restingCrank, stepping back 6 degrees at a time from above or easing up from below;
        // comparing whole degrees lets it come to rest.
        if (accel > 0f && drivingAllowed)
        {
            // The advance is the square root of input times wheel turn times pedalingSpeed: input
            // 1, a turn of 9 degrees and pedalingSpeed 1 move the crank 3 degrees.
            crankSpeed = (crankSpeed + MathF.Sqrt(accel * MathF.Abs(Mathx.DeltaAngle(crankCurrentQuat, crankLastQuat) * pedalAdjustments.pedalingSpeed))) % 360f;
        }
        else if (MathF.Floor(crankSpeed) > restingCrank) crankSpeed -= 6f;
        else if (MathF.Floor(crankSpeed) < restingCrank) crankSpeed = Mathx.Lerp(crankSpeed, restingCrank, 5f * dt);
        crankLastQuat = crankCurrentQuat;

        if (g.crank is not null) g.crank.LocalRotation = Rotation.Euler(crankSpeed, 0f, 0f);
        float r = pedalAdjustments.crankRadius;
        // The left pedal is half a turn from the right one. With radius 0.2 and crank angle 0, the
        // right pedal sits 0.2 above its offset and the left 0.2 below.
        float c = crankSpeed * MathF.PI / 180f, c180 = (crankSpeed + 180f) * MathF.PI / 180f;
        var lo = pedalAdjustments.lPedalOffset;
        var ro = pedalAdjustments.rPedalOffset;
        if (g.lPedal is not null) g.lPedal.LocalPosition = new Vector3(lo.X, r * MathF.Cos(c180) + lo.Y, r * MathF.Sin(c180) + lo.Z);
        if (g.rPedal is not null) g.rPedal.LocalPosition = new Vector3(ro.X, r * MathF.Cos(c) + ro.Y, r * MathF.Sin(c) + ro.Z);

        // 13. Gears.
        if (g.fGear is not null && g.crank is not null) g.fGear.Rotation = g.crank.Rotation;
        if (g.rGear is not null) g.rGear.Rotation = rPhysicsWheel!.Transform.Rotation;

        // 14-17. Pick-up, sway, lean, sway steering.
        if ((speed > 5f && sprint && !isReversing) || isAirborne || isBunnyHopping) pickUpSpeed += 2f * dt;
        else pickUpSpeed -= 2f * dt;
        // At 2 per second the ramp from 0.1 to 1 takes 0.45 s. The lower bound keeps a little sway
        // when not sprinting.
        pickUpSpeed = Math.Clamp(pickUpSpeed, 0.1f, 1f);
        // The crank angle sets the phase, so the frame rocks in time with the pedals.
        cycleOscillation = pickUpSpeed * MathF.Sin(-(crankSpeed + 90f) * MathF.PI / 180f) * oscillationAmount * Ratio(currentTopSpeed, speed);
        // Lean grows with speed and is complete from 10 upwards; at speed 4 the curve counts for
        // 0.4.
        turnLeanAmount = -MathF.Min(0.1f * speed, 1f) * leanCurve.Evaluate(customLeanAxis);
        // Clamping the input at zero removes the sway steering when coasting or reversing.
        oscillationSteerEffect = cycleOscillation * Mathx.Clamp01(accel) * oscillationAffectSteerRatio * Ratio(topSpeed, speed);

        // 18. Friction, every step so changed settings act at once.
        var wf = wheelFrictionSettings;
        if (wf.fPhysicMaterial is not null) { wf.fPhysicMaterial.StaticFriction = wf.fFriction.X; wf.fPhysicMaterial.DynamicFriction = wf.fFriction.Y; }
        if (wf.rPhysicMaterial is not null) { wf.rPhysicMaterial.StaticFriction = wf.rFriction.X; wf.rPhysicMaterial.DynamicFriction = wf.rFriction.Y; }

        // 19. Lateral damping of each wheel on the ground.
        DampSideways(fPhysicsWheel!, fWheelRb, wf.fFriction);
        DampSideways(rPhysicsWheel!, rWheelRb, wf.rFriction);

        // 20. Landing impact from the front wheel's vertical velocity change.
        var fv = fWheelRb.velocity;
        // Dividing by the step time makes landings stand out: a vertical change of 5 within 0.02 s
        // gives 250, above the threshold of 200 below.
        deceleration = (fv - lastVelocity) / dt;
        lastVelocity = fv;
        // The upper bound cuts the 30 set on impact to 15 in the next step, after which it counts
        // down by one. An impact is therefore active for sixteen steps, including the one that
        // detects it.
        impactFrames = Math.Clamp(impactFrames - 1, 0, 15);
        if (deceleration.Y > 200f && lastDeceleration.Y < -1f) impactFrames = 30;
        lastDeceleration = deceleration;
        if (inelasticCollision && impactFrames >= 1)
        {
            // Upward wheel speed is turned downwards, 3 becoming -3, so that the wheels press on
            // the ground instead of bouncing.
            var a = fWheelRb.velocity;
            fWheelRb.velocity = a with { Y = -MathF.Abs(a.Y) };
            var b = rWheelRb.velocity;
            rWheelRb.velocity = b with { Y = -MathF.Abs(b.Y) };
        }

        // 21. Airborne test from one unit above the frame.
        if (Physics.Raycast(frame.Position + Vector3.UnitY, Down, out hit, float.PositiveInfinity))
        {
            // The ray starts one unit up, so 1.5 means a gap of 0.5 below the frame's position. A
            // fresh impact also counts as airborne, which holds back the drive forces. If the ray
            // hits nothing, airborne state and stunt mode keep their last values.
            if (hit.distance > 1.5f || impactFrames > 0)
            {
                isAirborne = true;
                restingCrank = 100f;
            }
            else if (isBunnyHopping) restingCrank = 100f;
            else
            {
                isAirborne = false;
                restingCrank = 10f;
            }

            // The distance compared includes the extra unit above the frame. In stunt mode these
            // torques alone turn the frame, because the orientation step below leaves it
            // untouched.
            if (hit.distance > airTimeSettings.heightThreshold && airTimeSettings.freestyle)
            {
                stuntMode = true;
                rb.AddTorque(Vector3.UnitY * steer * 4f * airTimeSettings.airTimeRotationSensitivity, ForceMode.Impulse);
                rb.AddTorque(frame.Right * raw * -3f * airTimeSettings.airTimeRotationSensitivity, ForceMode.Impulse);
            }
            else stuntMode = false;
        }

        // 22. Orientation: roll = lean + sway (+ sampled ground roll).
        float z = turnLeanAmount + cycleOscillation + GroundConformity(groundConformity);
        var now = frame.EulerAngles;
        // Pitch and yaw stay as physics left them; only the roll is replaced.
        if (!airTimeSettings.freestyle) frame.Rotation = Rotation.Euler(now.X, now.Y, z);
        else if (!stuntMode)
        {
            // In the air the target pitch is 0, so the bicycle levels out gradually; on the ground
            // the current pitch is kept and the easing is ten times faster.
            if (isAirborne) frame.Rotation = Rotation.Lerp(frame.Rotation, Rotation.Euler(0f, now.Y, z), dt * airTimeSettings.groundSnapSensitivity);
            else frame.Rotation = Rotation.Lerp(frame.Rotation, Rotation.Euler(now.X, now.Y, z), 10f * dt * airTimeSettings.groundSnapSensitivity);
        }

        // 23. Wheelie and angular drag.
        if (!isAirborne && wheelieInput && raw > 0f)
        {
            rb.angularDrag = 15f;
            // With the toggle on, an input of 0.5 gives 75; with it off, the power is 0.
            wheeliePower = accel * 150f * (wheelieToggle ? 1f : 0f);
            var fwd = frame.Forward;
            // The vector part of this rotation points along the axis that raises the nose, and
            // shrinks as the forward direction nears a height of 0.75, so the torque fades out
            // there.
            var q = Rotation.FromToRotation(fwd, new Vector3(fwd.X, 0.75f, fwd.Z));
            rb.AddTorque(new Vector3(q.X, q.Y, q.Z) * wheeliePower, ForceMode.Acceleration);
        }
        else rb.angularDrag = 1f;
    }

    /// <summary>
    /// Stays between 1 and 1.5: limit 10 at speed 8 gives 1.25, above the limit it is 1, and
    /// standing still gives 1.5 without dividing by zero.
    /// </summary>
    private static float Ratio(float top, float speed) => Math.Clamp(speed == 0f ? float.PositiveInfinity : top / speed, 1f, 1.5f);

    private void DampSideways(GameObject wheel, Rigidbody body, Vector2 friction)
    {
        // A wheel with no ground within 0.5 below its centre keeps its velocity. The shared hit
        // field is overwritten here, which does no harm as long as the airborne ray is cast
        // afterwards.
        if (!Physics.Raycast(wheel.Transform.Position, Down, out hit, float.PositiveInfinity) || hit.distance >= 0.5f) return;
        var t = wheel.Transform;
        var local = t.InverseTransformDirection(body.velocity);
        float sum = friction.X + friction.Y;
        // A friction sum of 4 keeps a quarter of the sideways speed per step; sums from 0 to 1
        // keep all of it.
        local.X *= Mathx.Clamp01(sum == 0f ? float.PositiveInfinity : 1f / sum);
        body.velocity = t.TransformDirection(local);
    }
}
