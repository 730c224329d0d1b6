/*
 * Checks the rig constraints (two-bone IK, multi-parent, multi-aim) through the poses that whole
 * engine frames leave on small hand-built skeletons. Every test creates an AnimationFixture,
 * builds a hierarchy whose root carries a RigBuilder, hands it to the fixture, runs frames on the
 * fixture's host and compares world positions or rotations with values worked out by geometry.
 * Bones start from known rest poses, so any deviation comes from the constraint, a clip or a
 * rotation the test sets itself. Several tests run more frames than one solve needs, or change
 * weights between frames, to show that a solve starts from the animated pose and not from its own
 * last result.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Animation;

public sealed class RigTests
{
    // A straight leg standing up from the origin: thigh 1, shin 1; the rig sits beside it.
    private sealed class Leg
    {
        public required GameObject Root;
        public required Transform Thigh, Knee, Foot, Target, Hint;
        public required Rig Rig;
        public required TwoBoneIKConstraint Ik;
    }

    /// <summary>
    /// Wires the hierarchy completely before it goes to the fixture: the Rig sits on a child of the
    /// root, the constraint on a child of the rig, and the RigBuilder on the root. The parents of
    /// target and hint have zero offsets and no rotation, so the vectors passed in are also world
    /// positions. With both bones of length 1, the rest pose has the knee at (0, 1, 0) and the foot
    /// at (0, 2, 0), and targets up to 2 units from the origin can be reached.
    /// </summary>
    private static Leg BuildLeg(AnimationFixture fx, Vector3 target, Vector3 hint)
    {
        var root = new GameObject("Rider");
        var thigh = AnimationFixture.Child(root, "Thigh", Vector3.Zero);
        var knee = AnimationFixture.Child(thigh, "Knee", new Vector3(0, 1, 0));
        var foot = AnimationFixture.Child(knee, "Foot", new Vector3(0, 1, 0));
        var rigObject = AnimationFixture.Child(root, "Rig", Vector3.Zero);
        var ikObject = AnimationFixture.Child(rigObject, "LeftFootIK", Vector3.Zero);
        var targetObject = AnimationFixture.Child(ikObject, "Target", target);
        var hintObject = AnimationFixture.Child(ikObject, "Hint", hint);
        var rig = rigObject.AddComponent<Rig>();
        var ik = ikObject.AddComponent<TwoBoneIKConstraint>();
        ik.root = thigh.Transform;
        ik.mid = knee.Transform;
        ik.tip = foot.Transform;
        ik.target = targetObject.Transform;
        ik.hint = hintObject.Transform;
        root.AddComponent<RigBuilder>();
        fx.Add(root);
        return new Leg { Root = root, Thigh = thigh.Transform, Knee = knee.Transform, Foot = foot.Transform, Target = targetObject.Transform, Hint = hintObject.Transform, Rig = rig, Ik = ik };
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each component by
    /// itself.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// All targets lie within the reach of 2; (0.8, 0.6, 0.5), for example, is about 1.12 from the
    /// thigh. The checks cover three separate things: the foot is on the target, neither bone has
    /// stretched, and the knee bends to the hint's side.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f, 0f, 1f, 1f)]       // straight start, bend toward +z
    [InlineData(0f, 1.5f, 0f, 0f, 1f, -1f)]      // ... or -z, as the hint says
    [InlineData(0f, 1.5f, 0f, 1f, 1f, 0f)]
    [InlineData(0.8f, 0.6f, 0.5f, 0f, 1f, 2f)]
    [InlineData(-1.2f, -0.4f, 0.3f, -1f, 0f, -1f)]
    public void Two_bone_ik_puts_the_tip_on_a_reachable_target_bending_toward_the_hint(float tx, float ty, float tz, float hx, float hy, float hz)
    {
        using var fx = new AnimationFixture();
        var target = new Vector3(tx, ty, tz);
        var hint = new Vector3(hx, hy, hz);
        var leg = BuildLeg(fx, target, hint);

        fx.Host.RunFrame();

        Near(target, leg.Foot.Position);
        Assert.Equal(1f, Vector3.Distance(leg.Thigh.Position, leg.Knee.Position), 3);
        Assert.Equal(1f, Vector3.Distance(leg.Knee.Position, leg.Foot.Position), 3);
        // The knee leaves the root-target line on the hint's side.
        var line = Vector3.Normalize(target);
        // The thigh is at the origin, so removing the part along the line leaves the knee's
        // sideways offset. For target (0, 1.5, 0) the knee is 0.75 up the line and sqrt(1 -
        // 0.75²), about 0.66, away from it, well above the 0.1 asked for below.
        var kneeAcross = leg.Knee.Position - line * Vector3.Dot(leg.Knee.Position, line);
        var hintAcross = hint - line * Vector3.Dot(hint, line);
        Assert.True(Vector3.Dot(kneeAcross, hintAcross) > 0.1f, $"knee at {leg.Knee.Position}");
    }

    /// <summary>
    /// Starts from a bent leg, where the bend plane already has a direction and the solver has to
    /// swing it round. The hint (0, 1, -1) is the hardest case, as it lies opposite the starting
    /// knee.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.3f)]
    public void The_hint_turns_a_leg_that_starts_bent_another_way(float hintX, float hintZ)
    {
        using var fx = new AnimationFixture();
        var target = new Vector3(0, 1.2f, 0.2f);
        var hint = new Vector3(hintX, 1, hintZ);
        var leg = BuildLeg(fx, target, hint);
        // Pitching the thigh by 30° and the knee back by 60° puts the knee at about (0, 0.87, 0.5)
        // and the foot at about (0, 1.73, 0). This has to happen before the first frame so that
        // the solve sees it as the incoming pose.
        leg.Thigh.LocalRotation = Rotation.Euler(30, 0, 0);    // knee starts forward (+z)
        leg.Knee.LocalRotation = Rotation.Euler(-60, 0, 0);

        fx.Host.RunFrame();

        Near(target, leg.Foot.Position);
        var line = Vector3.Normalize(target);
        var kneeAcross = leg.Knee.Position - line * Vector3.Dot(leg.Knee.Position, line);
        var hintAcross = hint - line * Vector3.Dot(hint, line);
        // An angle below 1° is much stricter than being on the right side: the knee has to lie in
        // the plane through the line and the hint.
        Assert.True(Vec.Angle(kneeAcross, hintAcross) < 1f, $"knee at {leg.Knee.Position}");
    }

    /// <summary>
    /// The target is 5 units away and the leg only 2 long, so the joints end up at 1 and 2 units
    /// along +z. The hint has no influence on a straight chain, and the foot still takes the
    /// target's rotation although it can't take its position.
    /// </summary>
    [Fact]
    public void An_unreachable_target_gets_the_chain_straight_toward_it_and_the_tip_its_rotation()
    {
        using var fx = new AnimationFixture();
        var leg = BuildLeg(fx, new Vector3(0, 0, 5), new Vector3(0, 1, 1));
        leg.Target.Rotation = Rotation.Euler(0, 30, 0);

        fx.Host.RunFrame();

        Near(new Vector3(0, 0, 1), leg.Knee.Position);
        Near(new Vector3(0, 0, 2), leg.Foot.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 30, 0), leg.Foot.Rotation) < 0.1f);
    }

    /// <summary>
    /// Either weight at zero is enough to switch the constraint off, since the other one is 1 in
    /// all the rows. The second frame would reveal an effect that only builds up from one frame to
    /// the next.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.05f, 1f)]   // fade curves overshoot a little: below 0 counts as 0
    [InlineData(1f, 0f)]
    public void A_zero_weight_on_the_constraint_or_the_rig_leaves_the_animated_pose(float constraintWeight, float rigWeight)
    {
        using var fx = new AnimationFixture();
        var leg = BuildLeg(fx, new Vector3(0.5f, 1f, 0.5f), new Vector3(0, 1, 1));
        leg.Ik.weight = constraintWeight;
        leg.Rig.weight = rigWeight;

        fx.Host.RunFrames(2);

        Near(new Vector3(0, 1, 0), leg.Knee.Position);
        Near(new Vector3(0, 2, 0), leg.Foot.Position);
    }

    /// <summary>
    /// Walks the weight down from 1 through 0.5 to 0 on the same leg, so leftovers of an earlier
    /// solve would show up in the next stage.
    /// </summary>
    [Fact]
    public void Lowering_the_weight_returns_to_the_animated_pose_instead_of_keeping_the_solved_one()
    {
        using var fx = new AnimationFixture();
        var target = new Vector3(0.5f, 1f, 0.5f);
        var leg = BuildLeg(fx, target, new Vector3(0, 1, 1));
        fx.Host.RunFrames(3);
        Near(target, leg.Foot.Position);

        leg.Ik.weight = 0.5f;
        fx.Host.RunFrames(3);   // a half weight stays half-way instead of creeping onto the target
        var half = leg.Foot.Position;
        fx.Host.RunFrames(3);
        Near(half, leg.Foot.Position);
        // The rest position (0, 2, 0) and the target are about 1.22 apart, so being more than 0.2
        // from both proves a real blend, while the comparison above proves that it is stable.
        Assert.True(Vector3.Distance(half, target) > 0.2f && Vector3.Distance(half, new Vector3(0, 2, 0)) > 0.2f);

        leg.Ik.weight = 0f;
        fx.Host.RunFrame();
        Near(new Vector3(0, 2, 0), leg.Foot.Position);

        // A pose set by game code is not undone.
        leg.Thigh.LocalRotation = Rotation.Euler(90, 0, 0);
        // Pitching the thigh by 90° lays the straight leg along +z. The foot reaches (0, 0, 2)
        // only if the knee is back at its unrotated pose and the rig doesn't restore the thigh to
        // an older one.
        fx.Host.RunFrame();
        Near(new Vector3(0, 0, 2), leg.Foot.Position);
    }

    /// <summary>
    /// Pins the order within a frame: the probe moves the target in Update, the solve follows, and
    /// the probe reads the foot in LateUpdate. A solve before Update would leave the foot at the
    /// old target (0, 1, 1), and one after LateUpdate would leave the probe with an unsolved
    /// position.
    /// </summary>
    [Fact]
    public void The_ik_follows_an_animated_chain_and_late_update_sees_a_target_moved_in_update()
    {
        // The clip drives only the thigh. The knee has no track, so the last check also shows that
        // the solved knee rotation doesn't stay behind once the rig is off.
        var bend = new AnimationClip("Pedal", loop: true).SetEulerRotations("Thigh", (0f, new Vector3(40, 0, 0)));
        var controller = new AnimatorController("Rider");
        controller.AddState("OnBike", bend);
        using var fx = new AnimationFixture();
        var leg = BuildLeg(fx, new Vector3(0, 1, 1), new Vector3(0, 1, 1));
        leg.Root.AddComponent<Animator>().controller = controller;
        var probe = leg.Root.AddComponent<PoseProbe>();
        probe.bone = leg.Foot;
        probe.target = leg.Target;
        probe.moveTargetTo = new Vector3(0.3f, 1.2f, 0.6f);

        fx.Host.RunFrame();
        Near(probe.moveTargetTo, probe.seenInLateUpdate);

        // Disabling the builder stops the solve without touching the constraint or its weight,
        // which leaves the animator as the only writer of the pose.
        leg.Root.GetComponent<RigBuilder>()!.Enabled = false;
        fx.Host.RunFrame();   // the animator alone: the thigh's clip rotation, knee straight
        Near(Vector3.Transform(new Vector3(0, 2, 0), Rotation.Euler(40, 0, 0)), leg.Foot.Position);
    }

    /// <summary>
    /// The hips start one unit to the -x side of the source, an offset of (-1, 0, 0). The first
    /// frame must leave them where they are, and after that the offset has to turn with the source
    /// as well as move with it.
    /// </summary>
    [Fact]
    public void Multi_parent_follows_a_source_keeping_its_offset()
    {
        using var fx = new AnimationFixture();
        var root = new GameObject("Rider");
        var hips = AnimationFixture.Child(root, "Hips", new Vector3(0, 1, 0));
        var rig = AnimationFixture.Child(root, "Rig", Vector3.Zero);
        var hipIK = AnimationFixture.Child(rig, "HipIK", Vector3.Zero);
        var source = AnimationFixture.Child(hipIK, "HipTarget", new Vector3(1, 1, 0));
        rig.AddComponent<Rig>();
        var c = hipIK.AddComponent<MultiParentConstraint>();
        c.constrainedObject = hips.Transform;
        c.sourceObjects.Add(new WeightedTransform(source.Transform));
        c.maintainOffset = true;
        root.AddComponent<RigBuilder>();
        fx.Add(root);
        fx.Host.RunFrame();
        Near(new Vector3(0, 1, 0), hips.Transform.Position);

        source.Transform.SetPositionAndRotation(new Vector3(1, 1, 2), Rotation.Euler(0, 90, 0));
        fx.Host.RunFrame();
        // The offset is rotated by the source's 90° turn before it is added, so hips that only
        // copied the source's translation would fail here.
        Near(new Vector3(1, 1, 2) + Vector3.Transform(new Vector3(-1, 0, 0), Rotation.Euler(0, 90, 0)), hips.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), hips.Transform.Rotation) < 0.1f);

        // Half weight blends from the unrotated rest pose to the source's 90°, giving 45°.
        // Blending from last frame's 90° would leave the hips at 90°.
        c.weight = 0.5f;
        fx.Host.RunFrame();
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), hips.Transform.Rotation) < 0.1f);
    }

    /// <summary>
    /// The hips rest at x = -2 with A at 0 and B at 2, so the resulting x reveals each share.
    /// Weights 0.5 and 0 give 0.5 * 0 + 0.5 * -2 = -1; weights 1 and 0.5 are divided by 1.5, giving
    /// 2 * 1/3 = 0.6667.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]      // equal weights: half-way between the sources
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0f, -1f)]   // a total below 1 leaves the rest with the animated pose
    [InlineData(1f, 0.5f, 0.6667f)] // a total above 1 is scaled down: B counts 1/3
    public void Multi_parent_blends_weighted_sources(float weightA, float weightB, float expectedX)
    {
        using var fx = new AnimationFixture();
        var root = new GameObject("Rider");
        var hips = AnimationFixture.Child(root, "Hips", new Vector3(-2, 0, 0));
        var a = AnimationFixture.Child(root, "A", new Vector3(0, 0, 0));
        var b = AnimationFixture.Child(root, "B", new Vector3(2, 0, 0));
        var rig = root.AddComponent<Rig>();
        var c = root.AddComponent<MultiParentConstraint>();
        c.constrainedObject = hips.Transform;
        c.sourceObjects = [new WeightedTransform(a.Transform, weightA), new WeightedTransform(b.Transform, weightB)];
        root.AddComponent<RigBuilder>();
        fx.Add(root);

        // A second frame guards the row with leftover weight: starting from the solved -1 and not
        // from -2, it would drift to -0.5.
        fx.Host.RunFrames(2);

        Assert.Equal(expectedX, hips.Transform.Position.X, 3);
        // Rig, constraint and builder share one object here, so this shows that a rig also picks
        // up a constraint on its own object, and picks it up once.
        Assert.Single(rig.Constraints);
    }

    /// <summary>
    /// Builds a head at height 1.7 with one full-weight source. The head's rotation is set before
    /// the hierarchy reaches the fixture, so it belongs to the pose the constraint starts from.
    /// </summary>
    private static (MultiAimConstraint Aim, Transform Head, Transform Source) BuildHead(AnimationFixture fx, Vector3 sourcePosition, Quaternion headRotation)
    {
        var root = new GameObject("Rider");
        var head = AnimationFixture.Child(root, "Head", new Vector3(0, 1.7f, 0));
        head.Transform.LocalRotation = headRotation;
        var rig = AnimationFixture.Child(root, "Rig", Vector3.Zero);
        var headIK = AnimationFixture.Child(rig, "HeadIK", Vector3.Zero);
        var source = AnimationFixture.Child(headIK, "HeadTarget", sourcePosition);
        rig.AddComponent<Rig>();
        var aim = headIK.AddComponent<MultiAimConstraint>();
        aim.constrainedObject = head.Transform;
        aim.sourceObjects.Add(new WeightedTransform(source.Transform));
        root.AddComponent<RigBuilder>();
        fx.Add(root);
        return (aim, head.Transform, source.Transform);
    }

    /// <summary>
    /// The expected direction is measured from the head and not from the origin: source (5, 1.7, 0)
    /// is level with the head and gives exactly +x.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.7f, 0f)]
    [InlineData(0f, 6.7f, 1f)]
    [InlineData(-3f, 0.7f, -2f)]
    public void Multi_aim_turns_the_aim_axis_to_the_source(float x, float y, float z)
    {
        using var fx = new AnimationFixture();
        var source = new Vector3(x, y, z);
        var (_, head, _) = BuildHead(fx, source, Quaternion.Identity);

        fx.Host.RunFrame();

        Near(Vector3.Normalize(source - new Vector3(0, 1.7f, 0)), head.Forward);
    }

    /// <summary>
    /// The source is 90° to the side of the head's forward axis, which makes the expected angles
    /// easy to read: a limit of 30 stops at 30°, and half weight gives 45°. The 40° roll is about
    /// the forward axis, so it doesn't change these angles. Had the second frame started from the
    /// first one's 30°, it would end at 60°.
    /// </summary>
    [Fact]
    public void Multi_aim_respects_its_limit_its_weight_and_world_up()
    {
        using var fx = new AnimationFixture();
        var (aim, head, _) = BuildHead(fx, new Vector3(5, 1.7f, 0), Rotation.Euler(0, 0, 40));
        aim.limit = 30f;
        fx.Host.RunFrame();
        Assert.Equal(30f, Vec.Angle(Vector3.UnitZ, head.Forward), 1);

        aim.limit = 180f;
        aim.weight = 0.5f;
        fx.Host.RunFrame();
        Assert.Equal(45f, Vec.Angle(Vector3.UnitZ, head.Forward), 1);

        aim.weight = 1f;
        aim.worldUpType = AimWorldUp.SceneUp;
        fx.Host.RunFrame();
        Near(Vector3.UnitX, head.Forward);
        Assert.Equal(0f, Vector3.Dot(head.Right, Vector3.UnitY), 3);   // the 40° roll is gone
        // A level right axis alone would also fit a head hanging upside down, so the up axis is
        // checked too.
        Assert.True(head.Up.Y > 0.99f);
    }
}
