/*
 * Runs a CharacterActorDriver inside a PhysicsRig and checks when it counts as grounded, when Jump
 * is accepted and which way a jump goes. Each test builds a ground, spawns an actor with the
 * driver and advances the rig by a number of steps, since grounding and movement show up only
 * after steps have run. The last test adds a rigidbody and a capsule to see that contacts are
 * reported without lifting the actor.
 */
using System.Numerics;
using Freewheel.Engine.Characters;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Tests.Physics;

namespace Freewheel.Engine.Tests.Characters;

public sealed class CharacterActorDriverTests
{
    [Fact]
    public void Falls_lands_and_jumps_only_from_the_ground()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var actor = rig.Spawn("Actor", new Vector3(0, 1f, 0), g => PhysicsRig.Add<CharacterActorDriver>(g));
        var driver = actor.GetComponent<CharacterActorDriver>()!;
        // The actor starts 1 unit up and no step has run, so there is no ground to jump from.
        Assert.False(driver.Jump());
        rig.Run(50);
        Assert.True(driver.IsGrounded);
        Assert.Equal(0f, actor.Transform.Position.Y, 3);

        Assert.True(driver.Jump());
        rig.Run(10);
        Assert.False(driver.IsGrounded);
        // A second jump in mid-air is refused.
        Assert.False(driver.Jump());
        // v = 9, g = 25: apex 1.62 after 0.36 s; back down after 0.72 s.
        Assert.InRange(actor.Transform.Position.Y, 1.2f, 1.7f);
        rig.Run(40);
        Assert.True(driver.IsGrounded);
        Assert.Equal(0f, actor.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_jump_goes_along_the_actors_up_axis()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var tilt = Rotation.Euler(0, 0, 30);
        // With gravity off the path stays straight, so its direction can be compared with the
        // tilted up axis.
        var actor = rig.Spawn("Actor", Vector3.Zero, g => PhysicsRig.Add<CharacterActorDriver>(g, d => d.gravity = 0f), tilt);
        var driver = actor.GetComponent<CharacterActorDriver>()!;
        // A jump needs ground contact, so one step runs first for the driver to find it.
        rig.Run(1);
        Assert.True(driver.Jump());
        rig.Run(5);
        // The actor spawned at the origin, so its position is its displacement. If it had not
        // moved, normalizing would give NaN and the comparison below would fail. A dot product of
        // 0.999 allows about 2.6 degrees of error.
        var moved = Vector3.Normalize(actor.Transform.Position);
        Assert.True(Vector3.Dot(moved, actor.Transform.Up) > 0.999f);
    }

    [Fact]
    public void A_body_on_the_actor_reports_contacts_and_stays_on_the_ground()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var actor = rig.Spawn("Actor", Vector3.Zero, g =>
        {
            g.Layer = Freewheel.Engine.Physics.Physics.IgnoreRaycastLayer;
            PhysicsRig.Add<Rigidbody>(g, b => { b.useGravity = false; b.constraints = RigidbodyConstraints.FreezeRotation; });
            // The capsule spans y from 1 - 0.65 = 0.35 to 1.65, clear of the ground, so the
            // contacts should come from the wall.
            PhysicsRig.Add<CapsuleCollider>(g, c => { c.center = new Vector3(0, 1, 0); c.radius = 0.35f; c.height = 1.3f; });
            PhysicsRig.Add<CharacterActorDriver>(g);
            PhysicsRig.Add<ContactRecorder>(g);
        });
        var wall = rig.Spawn("Wall", new Vector3(0, 0.5f, 3f), g => PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(4, 1, 0.5f)));
        // The wall's near face starts at z = 3 - 0.25 = 2.75 and ends at 0.05 after 27 moves of
        // 0.1, well inside the capsule's 0.35 radius.
        for (int i = 0; i < 27; i++)
        {
            wall.Transform.Position -= new Vector3(0, 0, 0.1f);
            rig.Run(1);
        }
        Assert.NotEmpty(actor.GetComponent<ContactRecorder>()!.Collisions);
        Assert.True(actor.GetComponent<CharacterActorDriver>()!.IsGrounded);
        Assert.Equal(0f, actor.Transform.Position.Y, 2);
    }
}
