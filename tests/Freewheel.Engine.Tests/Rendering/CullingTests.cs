/*
 * Checks which objects are drawn and where their bounds lie. The frustum test is pure geometry on
 * spheres in view space, with the eye at the origin looking along +z. The others put objects into
 * the shared scene and read bounds or the renderer list of RenderWorld, which has to follow
 * activation, enabling, destruction and copying. The last test covers the sideways bend applied to
 * distant points.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    private readonly TestScene scene = new();
    private GameEngine engine => scene.Engine;
    /// <summary>
    /// Vertical field of view in degrees, aspect ratio, near and far distance. At depth 10 the half
    /// height is tan(30°) · 10 = 5.77, and 16/9 of that is the half width, 10.26.
    /// </summary>
    private readonly ViewFrustum frustum = new(60f, 16f / 9f, 0.3f, 100f);

    public CullingTests()
    {
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A sphere stays visible while its centre is less than one radius outside a plane. At y = 6
    /// and depth 10 the centre is (6 - 5.77) · cos(30°) = 0.2 outside, under the radius of 0.5; at
    /// y = 7 it is 1.06 outside and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -2f, 0.5f, false)]     // behind the eye
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]     // straddles the near plane
    [InlineData(0f, 0f, 101f, 0.5f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.3f, 0.5f, true)]   // straddles the far plane
    [InlineData(20f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(-20f, 0f, 10f, 0.5f, false)]   // far off to the left
    [InlineData(0f, 7f, 10f, 0.5f, false)]     // above (half height at 10 m is 5.77)
    [InlineData(0f, 6f, 10f, 0.5f, true)]      // just over the top edge, but its sphere reaches in
    [InlineData(10.5f, 0f, 10f, 1f, true)]     // half width at 10 m is 10.26: the sphere reaches in
    public void Spheres_are_kept_only_when_they_reach_into_the_view(float x, float y, float z, float r, bool visible) =>
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), r));

    [Fact]
    public void Rotated_and_scaled_boxes_are_bounded_in_world_space()
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.EulerAngles = new Vector3(0, 45, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 2);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(PrimitiveKind.Cube);
        scene.Add(go);

        var bounds = renderer.WorldBounds!.Value;
        Assert.Equal(10f, bounds.Center.X, 4);
        // Scaling makes the cube 2 m wide, with a half width of 1. Turned by 45 degrees, its
        // corner reaches cos 45° + sin 45° = 1.414 along x.
        Assert.Equal(MathF.Sqrt(2f), bounds.Extents.X, 4);
        Assert.Equal(0.5f, bounds.Extents.Y, 4);

        // Moving the object refreshes the cached matrix.
        go.Transform.Position = new Vector3(-3, 1, 0);
        Assert.Equal(-3f, renderer.WorldBounds!.Value.Center.X, 4);
    }

    [Fact]
    public void Only_enabled_renderers_of_active_objects_are_listed()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        var renderer = child.AddComponent<MeshRenderer>();
        // Only the parent is added; the child and its renderer come in with it.
        scene.Add(parent);
        var world = RenderWorld.Of(engine);
        Assert.Contains(renderer, world.Renderers);

        // Switching off the parent must also take out the child's renderer, although the child
        // itself was not touched.
        parent.SetActive(false);
        Assert.DoesNotContain(renderer, world.Renderers);
        parent.SetActive(true);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, world.Renderers);
        renderer.Enabled = true;
        GameObject.Destroy(child);
        // Destruction is checked after a full frame, so the test does not depend on the renderer
        // leaving the list at once.
        engine.RunFrame(0.016f);
        Assert.DoesNotContain(renderer, world.Renderers);
    }

    [Fact]
    public void Copies_of_a_renderer_are_listed_and_leave_on_their_own()
    {
        var original = new GameObject("Prop");
        var renderer = original.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(PrimitiveKind.Cone);
        scene.Add(original);
        var copy = engine.Instantiate(original, null, false, new Vector3(5, 0, 0));
        var copied = copy.GetComponent<MeshRenderer>()!;
        var world = RenderWorld.Of(engine);

        Assert.Equal(2, world.Renderers.Count);
        // The copy must work out bounds from its own transform and not keep those of the original
        // at x = 0.
        Assert.Equal(5f, copied.WorldBounds!.Value.Center.X, 4);
        original.SetActive(false);
        // Comparing the whole list shows both that the original left and that its copy stayed.
        Assert.Equal([copied], world.Renderers);
    }

    [Fact]
    public void World_bend_shifts_far_points_sideways_by_depth_squared()
    {
        var go = new GameObject("Bend");
        var bend = go.AddComponent<WorldBend>();
        scene.Add(go);
        bend.bendAmount = 1f;
        bend.strength = 0.01f;

        Assert.Same(bend, WorldBend.Current);
        // At depth zero the bend vanishes, so the point comes back unchanged.
        Assert.Equal(new Vector3(2, 1, 0), bend.Apply(new Vector3(2, 1, 0)));
        // Positive amount curves the world to the left.
        Assert.Equal(2f - 0.01f * 100f, bend.Apply(new Vector3(2, 1, 10)).X, 4);
        bend.bendAmount = -2f;
        Assert.Equal(0.02f * 400f, bend.Apply(new Vector3(0, 0, 20)).X, 4);
    }
}
