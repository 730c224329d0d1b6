/*
 * Tests animation set up purely from content files: a scene names an animator controller, the
 * controller names clips, and a rig in the same scene adjusts the animated pose. Files gathers
 * these texts into a path-to-text map that AnimationFixture writes to disk before the engine
 * starts. One test plays the whole chain frame by frame; the other swaps in faulty controllers and
 * expects the scene load itself to fail.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Tests.Animation;

public sealed class AnimationContentTests
{
    /// <summary>
    /// OnBike blends two clips by Speed, and the '*' transition can enter Air from another state.
    /// Zero durations make both switches immediate, so the test need not wait out a fade.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "Speed", "type": "Float" }, { "name": "isAirborne", "type": "Bool" } ],
          "defaultState": "OnBike",
          "states": [
            { "name": "OnBike", "blendTree": { "parameter": "Speed", "children": [ { "clip": "Idle", "threshold": 0 }, { "clip": "IdleToStart", "threshold": 1 } ] } },
            { "name": "OnBikeFlipped", "clip": "Idle" },
            { "name": "OffBike", "clip": "Reverse" },
            { "name": "Air", "clip": "Reverse" }
          ],
          "transitions": [
            { "from": "*", "to": "Air", "duration": 0, "conditions": [ { "parameter": "isAirborne", "mode": "If" } ] },
            { "from": "Air", "to": "OnBike", "duration": 0, "conditions": [ { "parameter": "isAirborne", "mode": "IfNot" } ] }
          ]
        }
        """;

    /// <summary>
    /// The refs are full paths from the root object, so renaming a bone means changing them as well
    /// as the clips' bone paths. Thigh and shin are each 1 long, giving the leg a reach of 2. The
    /// aim constraint has weight 0 and so does not turn the hips.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Rider", "components": [ { "type": "Animator", "controller": "Rider" }, { "type": "RigBuilder" } ],
            "children": [
              { "name": "mixamorig:Hips", "children": [ { "name": "mixamorig:LeftUpLeg", "children": [ { "name": "mixamorig:LeftLeg", "position": [0, -1, 0],
                  "children": [ { "name": "mixamorig:LeftFoot", "position": [0, -1, 0] } ] } ] } ] },
              { "name": "Rig", "components": [ { "type": "Rig", "weight": 1 } ], "children": [
                { "name": "LeftFootIK", "components": [ { "type": "TwoBoneIKConstraint", "weight": 1,
                    "root": { "ref": "Rider/mixamorig:Hips/mixamorig:LeftUpLeg" }, "mid": { "ref": "Rider/mixamorig:Hips/mixamorig:LeftUpLeg/mixamorig:LeftLeg" },
                    "tip": { "ref": "Rider/mixamorig:Hips/mixamorig:LeftUpLeg/mixamorig:LeftLeg/mixamorig:LeftFoot" },
                    "target": { "ref": "Rider/Rig/LeftFootIK/Pedal" }, "hint": { "ref": "Rider/Rig/LeftFootIK/Knee" } } ],
                  "children": [ { "name": "Pedal", "position": [0, -0.6, 0.8] }, { "name": "Knee", "position": [0, -1, 1] } ] },
                { "name": "HeadIK", "components": [ { "type": "MultiAimConstraint", "constrainedObject": { "ref": "Rider/mixamorig:Hips" },
                    "sourceObjects": [ { "transform": { "ref": "Rider/Rig/HeadIK/Look" }, "weight": 1 } ], "aimAxis": [0, 0, 1], "worldUpType": "SceneUp", "weight": 0 } ],
                  "children": [ { "name": "Look", "position": [0, 0, 5] } ] } ] }
            ] }
        ] }
        """;

    /// <summary>
    /// Keys are paths below the content root, and their folders must be among those the fixture
    /// creates. Each clip holds the hips at its own position, so the pose tells which clips are
    /// playing.
    /// </summary>
    private static Dictionary<string, string> Files(string controller) => new()
    {
        ["animations/Idle.json"] = """{ "loop": true, "length": 1, "bones": [ { "path": "mixamorig:Hips", "position": [[0, 0, 1, 0]] } ] }""",
        ["animations/IdleToStart.json"] = """{ "loop": true, "length": 1, "bones": [ { "path": "mixamorig:Hips", "position": [[0, 0, 1, 2]] } ] }""",
        ["animations/Reverse.json"] = """{ "length": 2, "bones": [ { "path": "mixamorig:Hips", "position": [[0, 0, 3, 0]] } ] }""",
        ["animators/Rider.json"] = controller,
        ["scenes/Ride.json"] = Scene,
    };

    [Fact]
    public void Scene_data_names_a_controller_whose_states_clips_and_rig_work_together()
    {
        using var fx = new AnimationFixture(Files(Controller));
        var scene = fx.Engine.Scenes.LoadSceneNow("Ride");
        var rider = scene.RootObjects[0];
        var anim = rider.GetComponent<Animator>()!;
        var hips = rider.Transform.Find("mixamorig:Hips")!;
        var foot = rider.Transform.Find("mixamorig:Hips/mixamorig:LeftUpLeg/mixamorig:LeftLeg/mixamorig:LeftFoot")!;

        // Half-way between the thresholds 0 and 1 both clips weigh 0.5: (0, 1, 0) and (0, 1, 2)
        // average to (0, 1, 1).
        anim.SetFloat("Speed", 0.5f);
        fx.Host.RunFrame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("OnBike"));
        Assert.Equal(["Idle", "IdleToStart"], anim.GetCurrentAnimatorClipInfo(0).Select(c => c.ClipName));
        Assert.Equal(new Vector3(0, 1, 1), hips.LocalPosition);
        // The foot must sit on the pedal although the clips have moved the hips to (0, 1, 1), so
        // the rig has to be solved after the pose. The pedal is about 1.61 from the hip, within
        // reach.
        Assert.True(Vector3.Distance(new Vector3(0, -0.6f, 0.8f), foot.Position) < 1e-3f);

        anim.SetBool("isAirborne", true);
        fx.Host.RunFrames(3);   // the any-state transition does not restart the state it leads to
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Air"));
        // A 0.02 s frame is 0.01 of the 2 s clip. A state restarted every frame would not get past
        // 0.01.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.015f);

        // The flag is cleared before Play because the '*' transition would otherwise still match
        // and lead from OffBike back to Air.
        anim.SetBool("isAirborne", false);
        anim.Play("OffBike");
        fx.Host.RunFrame();
        Assert.Equal("Reverse", anim.GetCurrentAnimatorClipInfo(0)[0].ClipName);
        // The state must hold the very clip object that the asset store returns, not a second copy
        // read from the file.
        Assert.Same(fx.Engine.Assets.Load<AnimationClip>("Reverse"), anim.GetCurrentAnimatorClipInfo(0)[0].Clip);
    }

    /// <summary>
    /// Each case breaks one rule: a Bool-style condition on a Float, a clip with no file, a
    /// transition to a missing state, a missing default state, and an empty state list.
    /// </summary>
    [Theory]
    [InlineData("""{ "parameters": [ { "name": "Speed", "type": "Float" } ], "states": [ { "name": "A", "clip": "Idle" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "Speed", "mode": "If" } ] } ] }""", "is a Float")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Walk" } ] }""", "unknown clip 'Walk'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle" } ], "transitions": [ { "from": "A", "to": "B" } ] }""", "no state 'B'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle" } ], "defaultState": "Z" }""", "no state 'Z'")]
    [InlineData("""{ "states": [] }""", "at least one state")]
    public void A_faulty_controller_stops_the_scene_load_with_the_reason(string controller, string reason)
    {
        using var fx = new AnimationFixture(Files(controller));
        var e = Assert.Throws<ContentException>(() => fx.Engine.Scenes.LoadSceneNow("Ride"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains("Rider.json", e.Message, StringComparison.Ordinal);
    }
}
