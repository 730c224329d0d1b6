/*
 * Checks how a single rigidbody answers to forces, gravity, drag, constraints, a shifted centre of
 * mass, a spin limit and invalid numbers. The tests share one pattern: spawn a body in the air,
 * set its properties, run a few 0.02 s steps and compare with a value worked out by hand. Most
 * switch gravity off, and Ball sets angular drag to zero, so that the effect under test is not
 * mixed with others.
 */
using System.Numerics;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    // mass 2, input 10 along x, one 0.02 s step, no gravity or drag.
    [InlineData(ForceMode.Force, false, 0.1f)]
    [InlineData(ForceMode.Acceleration, false, 0.2f)]
    [InlineData(ForceMode.Impulse, false, 5f)]
    [InlineData(ForceMode.VelocityChange, false, 10f)]
    // Sphere radius 0.5, mass 2: inertia 0.2, so torque 10 gives 50 rad/s² (force and impulse scale by 1/0.2).
    [InlineData(ForceMode.Force, true, 1f)]
    [InlineData(ForceMode.Acceleration, true, 0.2f)]
    [InlineData(ForceMode.Impulse, true, 50f)]
    [InlineData(ForceMode.VelocityChange, true, 10f)]
    public void Force_modes_change_velocity_in_the_same_step(ForceMode mode, bool torque, float expected)
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0), radius: 0.5f, mass: 2f, gravity: false);
        // Torque as an impulse should reach 50 rad/s, so the spin limit is lifted to keep it from
        // cutting the result.
        ball.maxAngularVelocity = float.PositiveInfinity;
        rig.Run(1);
        if (torque) ball.AddTorque(new Vector3(10, 0, 0), mode);
        else ball.AddForce(new Vector3(10, 0, 0), mode);
        rig.Run(1);
        var v = torque ? ball.angularVelocity.X : ball.velocity.X;
        // The tolerance is 2 % of the expected value, because the cases range from 0.1 to 10 and
        // beyond.
        Assert.Equal(expected, v, expected * 0.02f);
    }

    [Fact]
    public void Gravity_acts_in_the_first_step()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0));
        rig.Run(1);
        Assert.Equal(-9.81f * 0.02f, ball.velocity.Y, 1e-4f);
    }

    [Fact]
    public void Drag_decays_velocity_by_one_minus_drag_dt_per_step()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0), gravity: false);
        ball.drag = 2f;
        ball.velocity = new Vector3(10, 0, 0);
        rig.Run(10);
        // Each step multiplies the speed by 0.96, leaving about 6.648 after ten. Exponential decay
        // would give 6.703, so the tolerance tells the two rules apart.
        Assert.Equal(10f * MathF.Pow(1f - 2f * 0.02f, 10), ball.velocity.X, 1e-3f);
    }

    [Fact]
    public void Frozen_axes_neither_move_nor_turn()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0));
        ball.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // Force and torque are applied anew before each step, so the constraints have to hold
        // against a lasting push and not just a single one.
        for (int i = 0; i < 20; i++)
        {
            ball.AddForce(new Vector3(50, 0, 50));
            ball.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
            rig.Run(1);
        }
        Assert.Equal(0f, ball.position.X, 1e-4f);
        Assert.True(ball.position.Z > 0.1f, "the free z axis moves");
        // After 0.4 s of free fall the ball has dropped about 0.8 m, well below this limit.
        Assert.True(ball.position.Y < 9.5f, "gravity still acts on y");
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
    }

    [Fact]
    public void Centre_of_mass_offset_sets_the_pivot_of_forces()
    {
        using var rig = new PhysicsRig();
        var body = rig.Spawn("Box", new Vector3(0, 10, 0), g =>
        {
            PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(1, 1, 2));
            PhysicsRig.Add<Rigidbody>(g, b => { b.useGravity = false; b.angularDrag = 0f; });
        }).GetComponent<Rigidbody>()!;
        rig.Run(1);
        // The box collider is centred on the object, so the default centre of mass is the local
        // origin.
        Assert.Equal(Vector3.Zero, body.centerOfMass);

        body.centerOfMass = new Vector3(0, 0, 0.5f);
        rig.Run(1);
        Assert.Equal(new Vector3(0, 10, 0.5f), body.worldCenterOfMass);
        // Shifting the centre of mass moves only the pivot; the object itself must stay where it
        // was.
        Assert.Equal(new Vector3(0, 10, 0), body.position);

        // A push through the new centre only translates; the same push at the box centre turns it.
        body.AddForceAtPosition(new Vector3(0, 5, 0), body.worldCenterOfMass, ForceMode.Impulse);
        rig.Run(1);
        Assert.True(body.angularVelocity.Length() < 1e-3f);
        // The push now acts 0.5 m behind the centre in z. The lever (0, 0, -0.5) crossed with (0,
        // 5, 0) gives an angular impulse of +2.5 about x, hence the positive sign below.
        body.AddForceAtPosition(new Vector3(0, 5, 0), body.position, ForceMode.Impulse);
        rig.Run(1);
        Assert.True(body.angularVelocity.X > 0.5f, $"turns about x, got {body.angularVelocity}");
    }

    /// <summary>
    /// The body is set spinning at 50 rad/s. A limit of 7 cuts it to 7, while an infinite limit
    /// leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(7f, 7f)]
    [InlineData(float.PositiveInfinity, 50f)]
    public void Angular_speed_is_capped_by_max_angular_velocity(float max, float expected)
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0), gravity: false);
        ball.maxAngularVelocity = max;
        ball.angularVelocity = new Vector3(0, 50, 0);
        rig.Run(3);
        Assert.Equal(expected, ball.angularVelocity.Length(), 0.05f);
    }

    [Fact]
    public void Non_finite_input_is_refused_with_one_warning_per_source()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0, 10, 0), gravity: false);
        // Nine bad inputs come from three sources: force, velocity and rotation. Repeats from the
        // same source must stay silent, so three warnings are expected.
        for (int i = 0; i < 3; i++)
        {
            ball.AddForce(new Vector3(float.NaN, 0, 0));
            ball.velocity = new Vector3(0, float.PositiveInfinity, 0);
            ball.rotation = new Quaternion(float.NaN, 0, 0, 1);
        }
        rig.Run(2);
        Assert.Equal(3, rig.Engine.Log.Warnings);
        // A refused value leaves the previous one in place, so the ball is still at rest in its
        // spawn pose.
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(new Vector3(0, 10, 0), ball.position);
        Assert.Equal(Quaternion.Identity, ball.rotation);
    }
}
