/*
 * Pins down when component hooks run and what activation, destruction, messages and lookups do.
 * Most tests attach a Probe, change the object's state or run frames through the fixture's host,
 * and compare Probe.Journal with the expected hook order. The journal is static and shared, so it
 * is cleared in the constructor and again inside tests to leave out setup entries. Frame times are
 * chosen to decide whether a physics step falls within the frames under test.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture fx = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, but the static journal outlives the
    /// instances.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Hooks_run_in_frame_order_with_first_activation_before_the_first_update()
    {
        fx.EmptyScene();
        var go = fx.Spawn("A");
        go.AddComponent<Probe>();
        // Both hooks run inside AddComponent, before any frame; Start waits for the first frame.
        Assert.Equal(["A:Awake", "A:OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        // 0.02 s frames: one physics step per frame.
        fx.Host.FrameTime = 0.02f;
        fx.Host.RunFrames(2);
        // Start appears once, ahead of the first physics step; each frame then steps physics
        // before Update and LateUpdate.
        Assert.Equal(
            ["A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate", "A:FixedUpdate", "A:Update", "A:LateUpdate"],
            Probe.Journal);
    }

    [Fact]
    public void Component_on_inactive_object_waits_for_activation_and_disable_reenable_does_not_restart()
    {
        fx.EmptyScene();
        // The three frames in this test add up to 0.015 s, short of the 0.02 s step, so
        // FixedUpdate stays out of the journal.
        fx.Host.FrameTime = 0.005f; // no physics step in these frames
        var go = fx.Spawn("B");
        go.SetActive(false);
        go.AddComponent<Probe>();
        fx.Host.RunFrames(1);
        Assert.Empty(Probe.Journal);

        go.SetActive(true);
        fx.Host.RunFrames(1);
        Assert.Equal(["B:Awake", "B:OnEnable", "B:Start", "B:Update", "B:LateUpdate"], Probe.Journal);

        Probe.Journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        fx.Host.RunFrames(1);
        // Awake and Start are missing here because they run once per component, while OnEnable
        // follows each activation.
        Assert.Equal(["B:OnDisable", "B:OnEnable", "B:Update", "B:LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_parent_deactivation_disables_children()
    {
        fx.EmptyScene();
        var parent = fx.Spawn("P");
        var child = new GameObject("C");
        // The child is not passed to Spawn; parenting it to a spawned object is enough for its
        // component to wake.
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Contains("C:Awake", Probe.Journal);

        probe.Enabled = false;
        // Cleared after disabling, since that itself records OnDisable.
        Probe.Journal.Clear();
        // Two frames of 0.01 s reach one 0.02 s step, so a stray FixedUpdate would show up as
        // well.
        fx.Host.FrameTime = 0.01f;
        fx.Host.RunFrames(2);
        Assert.Empty(Probe.Journal);

        probe.Enabled = true;
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag set; only its state in the hierarchy
        // changes.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["C:OnEnable", "C:OnDisable"], Probe.Journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_reads_as_missing_afterwards()
    {
        fx.EmptyScene();
        var go = fx.Spawn("D");
        var probe = go.AddComponent<Probe>();
        fx.Host.RunFrames(1);
        Probe.Journal.Clear();

        GameObject.Destroy(go);
        // Destroy merely marks the object; it stays usable until the frame ends.
        Assert.True(go != null);
        fx.Host.RunFrames(1);
        // The variable still holds a reference. The engine's own comparison reports a destroyed
        // object as equal to null, and the component goes with its object.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(EngineObject.IsAlive(probe));
        // Uses the object's conversion to bool, which is false once it is destroyed.
        Assert.False(go);
        Assert.Contains("D:OnDisable", Probe.Journal);
        Assert.Equal("D:OnDestroy", Probe.Journal[^1]);
        Assert.Null(GameObject.Find("D"));
    }

    [Fact]
    public void Call_by_name_reaches_every_component_that_has_it_and_ignores_the_rest()
    {
        fx.EmptyScene();
        var go = fx.Spawn("M");
        var counter = go.AddComponent<MessageCounter>();
        go.AddComponent<Probe>();
        // StopSFX is private and Probe has no such method: the call finds it by name and passes
        // over components without it.
        go.SendMessage("StopSFX");
        // A name that no component has is not an error, as the log count confirms.
        go.SendMessage("NoSuchOperation");
        Assert.Equal(1, counter.calls);
        Assert.Equal(0, fx.Engine.Log.Errors);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        fx.EmptyScene();
        fx.Spawn("T").AddComponent<Thrower>();
        fx.Spawn("U").AddComponent<Probe>();
        fx.Host.RunFrames(2);
        // One exception in each of two frames: the failing component is not switched off after the
        // first, and U still gets both updates.
        Assert.Equal(2, fx.Engine.Log.Errors);
        Assert.Equal(2, Probe.Journal.Count(l => l == "U:Update"));
    }

    [Fact]
    public void Lookups_find_components_in_children_parents_and_scene()
    {
        fx.EmptyScene();
        var root = fx.Spawn("Root");
        root.Tag = "Player";
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        var counter = leaf.AddComponent<MessageCounter>();
        // Leaf stays active itself but is hidden by its inactive parent, so lookups skip it unless
        // inactive objects are included.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<MessageCounter>());
        Assert.Same(counter, root.GetComponentInChildren<MessageCounter>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<MessageCounter>(true));
        Assert.Null(GameObject.FindObjectOfType<MessageCounter>());
        Assert.Same(counter, GameObject.FindObjectOfType<MessageCounter>(true));
        // Find takes a slash-separated path relative to the transform and, unlike the component
        // lookups, reaches inactive children.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Null(root.Transform.Find("Mid/Nope"));
        Assert.Same(root, GameObject.FindWithTag("Player"));
        Assert.Same(root.Transform, leaf.Transform.Root);

        mid.SetActive(true);
        Assert.Same(counter, root.GetComponentInChildren<MessageCounter>());
        Assert.NotNull(leaf.GetComponentInParent<Transform>());
        Assert.Same(leaf, GameObject.Find("Leaf"));
    }

    public sealed class MessageCounter : Component
    {
        public int calls;
        private void StopSFX() => calls++;
    }

    public sealed class Thrower : Component
    {
        /// <summary>
        /// Throws on each update, so the number of logged errors equals the number of frames run.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
