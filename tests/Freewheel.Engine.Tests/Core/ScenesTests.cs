/*
 * Checks loading, swapping and refusing scenes. LoadSceneNow swaps at once, while LoadScene just
 * files a request that is carried out at the end of a running frame. Probes in the scene JSON
 * record which objects wake and die, and object references kept by the tests show how unloaded
 * objects read afterwards.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Core;

public sealed class ScenesTests
{
    /// <summary>
    /// The labels are lower-case versions of the object names, so journal entries use the labels
    /// while Find uses the names.
    /// </summary>
    private static readonly Dictionary<string, string> Scenes = new()
    {
        ["One"] = """{ "objects": [ { "name": "Keeper", "components": [ { "type": "Probe", "label": "keeper" } ] }, { "name": "Local", "components": [ { "type": "Probe", "label": "local" } ] } ] }""",
        ["Two"] = """{ "objects": [ { "name": "Fresh", "components": [ { "type": "Probe", "label": "fresh" } ] } ] }""",
    };

    [Fact]
    public void A_requested_load_swaps_scenes_at_the_end_of_the_frame_keeping_marked_objects()
    {
        using var fx = new EngineFixture(Scenes);
        Probe.Journal.Clear();
        var one = fx.Engine.Scenes.LoadSceneNow("One");
        var keeper = GameObject.Find("Keeper")!;
        var local = GameObject.Find("Local")!;
        // Must be marked before the swap, or Keeper would be unloaded with its scene.
        GameObject.DontDestroyOnLoad(keeper);
        // Creation of every object before any enable, then first activation on the first frame.
        Assert.Equal(["keeper:Awake", "local:Awake", "keeper:OnEnable", "local:OnEnable"], Probe.Journal);

        fx.Host.RunFrames(1);
        // True means the request was accepted, not that the scene has loaded.
        Assert.True(SceneLoadRequest());
        Assert.Equal("One", fx.Engine.Scenes.Active.Name); // not yet: the swap waits for the frame's end
        Assert.True(local != null);
        Probe.Journal.Clear();
        // The swap takes place at the end of this frame, so the old scene still lives through it.
        fx.Host.RunFrames(1);

        Assert.Equal("Two", fx.Engine.Scenes.Active.Name);
        Assert.True(local == null);
        Assert.False(one.IsLoaded);
        Assert.True(keeper != null);
        Assert.True(keeper!.ActiveInHierarchy);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("Fresh"));
        Assert.Contains("local:OnDestroy", Probe.Journal);
        Assert.DoesNotContain("keeper:OnDestroy", Probe.Journal);
        // One is still listed although it is no longer loaded: the names record what has been
        // loaded, in order.
        Assert.Equal(["One", "Two"], fx.Engine.Scenes.LoadedNames);

        bool SceneLoadRequest() => fx.Engine.Scenes.LoadScene("Two");
    }

    [Fact]
    public void An_unknown_scene_is_refused_and_logged()
    {
        using var fx = new EngineFixture(Scenes);
        fx.Engine.Scenes.LoadSceneNow("One");
        Assert.False(fx.Engine.Scenes.LoadScene("Three"));
        // Run a frame to show that the refused request does not take effect later either.
        fx.Host.RunFrames(1);
        Assert.Equal("One", fx.Engine.Scenes.Active.Name);
        Assert.Equal(1, fx.Engine.Log.Errors);
    }

    [Fact]
    public void References_to_objects_of_an_unloaded_scene_read_as_missing()
    {
        using var fx = new EngineFixture(Scenes);
        fx.Engine.Scenes.LoadSceneNow("One");
        var local = GameObject.Find("Local")!;
        var probe = local.GetComponent<Probe>();
        // No frame is run here: the old scene's objects are gone as soon as the call returns.
        fx.Engine.Scenes.LoadSceneNow("Two");
        Assert.True(local == null);
        Assert.True(probe == null);
        // The reference itself is not null, so the member can still be read, and it reports
        // inactive.
        Assert.False(local!.ActiveInHierarchy);
        Assert.Null(GameObject.Find("Local"));
    }
}
