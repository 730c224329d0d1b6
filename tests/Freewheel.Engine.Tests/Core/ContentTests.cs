/*
 * Checks how JSON scenes and prefabs become live objects, and how bad content is reported.
 * EngineFixture writes the JSON strings to disk as named files, the engine loads them, and the
 * tests inspect the Linked component, whose fields cover the value kinds the loader has to fill.
 * The same Crate prefab is used from a scene file and through InstantiateResource, where copies
 * must not share state. Malformed scenes must raise a ContentException that carries the file, the
 * object path and the problem.
 */
using System.Numerics;
using Freewheel.Engine.Content;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Core;

public sealed class ContentTests
{
    /// <summary>
    /// Manager refers to Player/Wheel, which is declared after it, so references can be resolved
    /// only once the objects exist. Spawned takes its content from the Crate prefab and overrides
    /// its name and position.
    /// </summary>
    private const string Level = """
        {
          "objects": [
            { "name": "Manager", "components": [ { "type": "Linked", "target": { "ref": "Player/Wheel" }, "speed": 2.5,
                                                  "mode": "Fast", "offsets": [[1, 2, 3], [4, 5, 6]], "tint": "#FF000080",
                                                  "settings": { "limit": 3, "names": ["a", "b"] } } ] },
            { "name": "Player", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "children": [ { "name": "Wheel", "active": false, "components": [ { "type": "Linked", "enabled": false } ] } ] },
            { "name": "Spawned", "prefab": "Crate", "position": [0, 0, 9] }
          ]
        }
        """;

    /// <summary>
    /// References in a prefab are relative to its root: "Lid" is a child and "." is the root
    /// itself.
    /// </summary>
    private const string Crate = """
        { "object": { "name": "Crate", "components": [ { "type": "Linked", "target": { "ref": "Lid" }, "self": { "ref": "." } } ],
                      "children": [ { "name": "Lid", "position": [0, 1, 0] } ] } }
        """;

    [Fact]
    public void A_scene_file_builds_objects_fields_references_and_prefab_instances()
    {
        using var fx = new EngineFixture(new Dictionary<string, string> { ["Level"] = Level }, new Dictionary<string, string> { ["Crate"] = Crate });
        var scene = fx.Engine.Scenes.LoadSceneNow("Level");

        var manager = scene.RootObjects[0].GetComponent<Linked>()!;
        var player = scene.RootObjects[1];
        var wheel = player.Transform.Find("Wheel")!.GameObject;
        // The reference must yield the very object in the scene, not a copy of it.
        Assert.Same(wheel, manager.target);
        Assert.Equal(2.5f, manager.speed);
        Assert.Equal(LinkMode.Fast, manager.mode);
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], manager.offsets);
        // The last hex pair is alpha: 0x80 is 128 / 255 = 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, manager.tint.A, 2);
        Assert.Equal(3, manager.settings.limit);
        Assert.Equal(["a", "b"], manager.settings.names);
        Assert.Equal("Player", player.Tag);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
        // Wheel is inactive and its component disabled; these are separate flags, each read from
        // its own key.
        Assert.False(wheel.ActiveSelf);
        Assert.False(wheel.GetComponent<Linked>()!.Enabled);

        var crate = scene.RootObjects[2];
        var crateLink = crate.GetComponent<Linked>()!;
        Assert.Equal("Spawned", crate.Name);
        // The links lead to this instance's own child and root, so instantiating has moved them
        // off the template.
        Assert.Same(crate.Transform.Find("Lid")!.GameObject, crateLink.target);
        Assert.Same(crate, crateLink.self);
        // The lid's local (0, 1, 0) is added to the instance position (0, 0, 9).
        Assert.Equal(new Vector3(0, 1, 9), crateLink.target!.Transform.Position);
    }

    [Fact]
    public void Instantiating_a_template_copies_it_and_remaps_references_inside_it()
    {
        using var fx = new EngineFixture(resources: new Dictionary<string, string> { ["Crate"] = Crate });
        fx.EmptyScene();
        var a = fx.Engine.InstantiateResource("Crate")!;
        var b = fx.Engine.InstantiateResource("Crate")!;
        var la = a.GetComponent<Linked>()!;
        var lb = b.GetComponent<Linked>()!;
        Assert.NotSame(a, b);
        Assert.Same(a.Transform.Find("Lid")!.GameObject, la.target);
        Assert.Same(b.Transform.Find("Lid")!.GameObject, lb.target);
        // LinkSettings is a plain class, so copying the reference alone would let a change in one
        // crate show up in the other.
        Assert.NotSame(la.settings, lb.settings);
        // Awake has run on the instance, not merely a field copy.
        Assert.True(la.created);

        // Copying a live object shares references that point outside it.
        var outside = fx.Spawn("Outside");
        // Point the link outside the copied hierarchy: with no counterpart in the clone to map to,
        // the reference must be kept as it is.
        la.target = outside;
        var c = GameObject.Instantiate(a);
        Assert.Same(outside, c.GetComponent<Linked>()!.target);
    }

    /// <summary>
    /// Each row gives a scene, the start of the expected object path and a part of the message. The
    /// path joins names with slashes, as in A/B for a bad component on a child.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchComponent" } ] } ] }""", "A", "unknown component type 'NoSuchComponent'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Linked", "sped": 1 } ] } ] } ] }""", "A/B", "Linked has no field 'sped'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linked", "speed": "fast" } ] } ] }""", "A", "Linked.speed: expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linked", "target": { "ref": "Nowhere" } } ] } ] }""", "A: Linked.target", "reference 'Nowhere' points to no object")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Linked", "mode": "Slowest" } ] } ] }""", "A", "'Slowest' is not one of")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "A", "position: expected 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""", "", "unknown key 'colour'")]
    [InlineData("""{ "objects": [ { "name": "A", "prefab": "Missing" } ] }""", "", "no resource named 'Missing'")]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "", "not valid JSON")]
    public void The_loader_refuses_bad_content_naming_file_and_object_path(string json, string path, string problem)
    {
        using var fx = new EngineFixture(new Dictionary<string, string> { ["Broken"] = json });
        var e = Assert.Throws<ContentException>(() => fx.Engine.Scenes.LoadSceneNow("Broken"));
        // The file is reported by name and extension, without the folder.
        Assert.Equal("Broken.json", e.File);
        // Compares a prefix, so the reported path may go on past the expected part.
        Assert.StartsWith(path, e.ObjectPath);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Slow is the default value, so the test's Fast proves that the name was really read from the
    /// JSON.
    /// </summary>
    public enum LinkMode { Slow, Fast }

    public sealed class LinkSettings
    {
        public int limit;
        public List<string> names = new();
    }

    /// <summary>
    /// The JSON above names this class and its fields as strings, so renaming either breaks the
    /// tests at run time, not at compile time.
    /// </summary>
    public sealed class Linked : Component
    {
        public GameObject? target;
        public GameObject? self;
        public float speed;
        public LinkMode mode;
        public Vector3[] offsets = [];
        public Freewheel.Engine.Mathematics.Color tint;
        public LinkSettings settings = new();
        public bool created;

        protected override void Awake() => created = true;
    }
}
