/*
 * Checks ray casts and contact hooks against small scenes whose distances can be worked out by
 * hand. The ray tests query the world straight after spawning, with no step run. The contact tests
 * attach ContactRecorders, let bodies fall for a fixed number of steps, and then inspect the
 * recorded lists. Both sides of a contact are checked, because the trigger or ground and the
 * moving body each receive their own call.
 */
using System.Numerics;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

public sealed class QueryAndContactTests
{
    /// <summary>
    /// The ray starts at y = 5. The box is 1 m high around the origin, so its top is at 0.5 and the
    /// distance 4.5; the flat mesh lies at y = 1, which gives 4.
    /// </summary>
    [Theory]
    [InlineData(false, 4.5f)]
    [InlineData(true, 4f)]
    public void Ray_reports_distance_point_normal_and_collider(bool mesh, float expected)
    {
        using var rig = new PhysicsRig();
        Collider target = mesh
            ? rig.Spawn("Ramp", new Vector3(0, 1, 0), g => PhysicsRig.Add<MeshCollider>(g, m =>
                {
                    m.vertices = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];
                    // Both triangles are wound so that the cross product of their first two edges
                    // points up, matching the normal expected below.
                    m.indices = [0, 2, 1, 0, 3, 2];
                })).GetComponent<MeshCollider>()!
            : rig.Spawn("Box", Vector3.Zero, g => PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(10, 1, 10))).GetComponent<BoxCollider>()!;
        // The point is off the line x = z, so the ray does not run into the edge shared by the two
        // mesh triangles.
        var origin = new Vector3(0.3f, 5, 0.2f);

        Assert.True(rig.World.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Equal(expected, hit.distance, 1e-3f);
        Assert.Equal(origin - new Vector3(0, expected, 0), hit.point);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.999f);
        Assert.Same(target, hit.collider);
        Assert.Null(hit.rigidbody);
        // A ray that ends 1 cm short of the surface must find nothing.
        Assert.False(rig.World.Raycast(origin, -Vector3.UnitY, out _, maxDistance: expected - 0.01f));
    }

    [Fact]
    public void Ray_skips_the_casters_layer_ignored_bodies_and_triggers()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        rig.Spawn("Zone", new Vector3(0, 1, 0), g => PhysicsRig.Add<BoxCollider>(g, b => { b.isTrigger = true; b.size = new Vector3(4, 0.2f, 4); }));
        var caster = rig.Spawn("Frame", new Vector3(0, 2, 0), g =>
        {
            g.Layer = 8;
            PhysicsRig.Add<BoxCollider>(g);
            PhysicsRig.Add<Rigidbody>(g, b => b.isKinematic = true);
        }).GetComponent<Rigidbody>()!;
        var origin = new Vector3(0, 4, 0);

        Assert.True(rig.World.Raycast(origin, -Vector3.UnitY, out var all));
        Assert.Same(caster, all.rigidbody);
        // The mask clears bit 8, the caster's layer, and leaves the others set. The ray then
        // reaches the ground 4 m below, passing the trigger zone on the way.
        Assert.True(rig.World.Raycast(origin, -Vector3.UnitY, out var masked, layerMask: ~(1 << 8)));
        Assert.Equal(4f, masked.distance, 1e-3f);
        Assert.True(rig.World.Raycast(origin, -Vector3.UnitY, out var ignored, ignoreBodies: [caster]));
        Assert.Equal(4f, ignored.distance, 1e-3f);
        Assert.True(rig.World.Raycast(origin, -Vector3.UnitY, out var withTriggers, layerMask: ~(1 << 8), includeTriggers: true));
        // The zone is centred at y = 1 and 0.2 m thick, so its top is at 1.1, which is 2.9 m below
        // the origin.
        Assert.Equal(2.9f, withTriggers.distance, 1e-3f);
        // A ray starting inside a collider does not hit that collider.
        Assert.True(rig.World.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out var inside));
        Assert.Equal(2f, inside.distance, 1e-3f);
    }

    [Fact]
    public void Trigger_enter_fires_once_for_a_body_passing_through_and_never_for_one_resting_outside()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var zone = rig.Spawn("Gate", new Vector3(0, 5, 0), g =>
        {
            PhysicsRig.Add<BoxCollider>(g, b => { b.isTrigger = true; b.size = new Vector3(3, 1, 3); });
            PhysicsRig.Add<ContactRecorder>(g);
        });
        var faller = rig.Ball(new Vector3(0, 9, 0), radius: 0.3f);
        PhysicsRig.Add<ContactRecorder>(faller.GameObject);
        // Resting on the ground right beside a low trigger, 5 cm apart.
        rig.Spawn("LowGate", new Vector3(10, 0.5f, 0), g =>
        {
            PhysicsRig.Add<BoxCollider>(g, b => { b.isTrigger = true; b.size = new Vector3(1, 1, 1); });
            PhysicsRig.Add<ContactRecorder>(g);
        });
        var sitter = rig.Ball(new Vector3(11.05f + 0.3f, 0.3f, 0), radius: 0.3f);

        // Three seconds are plenty: the faller needs about 1.3 s for the 8.7 m down to the ground.
        rig.Run(150);

        var gate = zone.GetComponent<ContactRecorder>()!;
        // Comparing whole lists checks the count as well as the collider, so a second enter call
        // would fail here.
        Assert.Equal([faller.GetComponent<SphereCollider>()!], gate.Entered);
        Assert.Single(gate.Exited);
        Assert.Equal([zone.GetComponent<BoxCollider>()!], faller.GetComponent<ContactRecorder>()!.Entered);
        Assert.Empty(GameObjectNamed(rig, "LowGate").GetComponent<ContactRecorder>()!.Entered);
        Assert.True(sitter.position.Y < 0.35f && sitter.position.Y > 0.25f, "the sitter rests on the ground");
        Assert.True(faller.position.Y < 0.35f, "the trigger did not stop the faller");
    }

    [Fact]
    public void Collision_enter_reports_the_impact_speed_to_both_sides_once()
    {
        using var rig = new PhysicsRig();
        var ground = rig.Ground();
        PhysicsRig.Add<ContactRecorder>(ground);
        // Falling 5²/(2·9.81) m onto the ground gives a 5 m/s impact.
        var ball = rig.Ball(new Vector3(0, 0.5f + 25f / (2f * 9.81f), 0));
        var recorder = PhysicsRig.Add<ContactRecorder>(ball.GameObject);

        // The fall takes about 0.5 s of these 2 s. The ball is left on the ground for the rest,
        // which shows that lasting contact does not report another enter.
        rig.Run(100);

        var hit = Assert.Single(recorder.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // One step of gravity changes the speed by about 0.2 m/s, so the tolerance covers an
        // impact that falls between two steps.
        Assert.Equal(5f, hit.RelativeVelocity.Length(), 0.25f);
        Assert.True(hit.RelativeVelocity.Y > 0f, "the ground approaches the ball from below");
        Assert.NotEmpty(hit.Contacts);
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, "normal points from the ground towards the ball");
        // The ground has no Rigidbody, yet its recorder gets the collision too, with the normal
        // seen from its own side and therefore reversed.
        var other = Assert.Single(ground.GetComponent<ContactRecorder>()!.Collisions);
        Assert.Same(ball, other.Rigidbody);
        Assert.True(other.Contacts[0].Normal.Y < -0.9f);
    }

    /// <summary>
    /// Looks among root objects only, and Single throws when the name is missing or occurs twice.
    /// </summary>
    private static Freewheel.Engine.Core.GameObject GameObjectNamed(PhysicsRig rig, string name) =>
        rig.Scene.RootObjects.Single(o => o.Name == name);
}
