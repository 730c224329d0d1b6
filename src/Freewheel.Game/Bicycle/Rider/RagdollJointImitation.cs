/*
 * Sets up a thrown rider's ragdoll in Start, in a fixed order: find the two characters, place the
 * ragdoll, collect limbs and joints while launching the bones, then add a follower to each joint.
 * The pose itself is copied later, when those followers call CopyInitialPositions from their first
 * LateUpdate. Limbs and bones are paired by exact object name throughout, so renaming one side
 * breaks the link without an error. The animated character may sit inside the ragdoll, and Bones
 * keeps its transforms out of the physics and pose work.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle.Rider;

/// <summary>
/// On a thrown rider's ragdoll: starts it where the rider sat, in the rider's pose, flying with the
/// bicycle's velocity, and gives every jointed bone a <see cref="RagdollJointConfig"/> that drives it
/// towards the same-named limb of the animated character tagged "AnimationToFollow".
/// </summary>
public sealed class RagdollJointImitation : Component
{
    public const string FollowTag = "AnimationToFollow";
    public const string HipsName = "mixamorig:Hips";

    public string limbTag = "";
    public GameObject? CharacterCopyPosition;
    public GameObject? CharacterCopyAnimations;
    /// <summary>The bicycle thrown from; set by its <see cref="BicycleStatus"/>, else the scene's first.</summary>
    public BicycleController? bicycleController;
    public Transform? animRoot;
    /// <summary>
    /// Mass given to each jointed bone, not shared among them: 3 on ten such bones makes 30.
    /// </summary>
    public int bodyPartMass;
    public float jointAngularDamping;
    public float Stiffness;
    public float launchVelocityMultiplier;
    public Transform[] allAnimTrans = [];
    public ConfigurableJoint[] confJoints = [];

    private Vector3 launchVelocity;

    /// <summary>The velocity every bone was given.</summary>
    public Vector3 LaunchVelocity => launchVelocity;

    protected override void Start()
    {
        // A controller assigned before Start is kept; the scene search only fills a gap.
        bicycleController ??= GameObject.FindObjectOfType<BicycleController>();
        CharacterCopyPosition = bicycleController?.GetComponentInChildren<CyclistAnimController>(includeInactive: true)?.GameObject;
        CharacterCopyAnimations = FindFollowCharacter();
        if (CharacterCopyPosition is not null && bicycleController is not null)
        {
            var rider = CharacterCopyPosition.Transform;
            // Height comes from the bicycle, while X and Z come from the rider.
            Transform.Position = new Vector3(rider.Position.X, bicycleController.Transform.Position.Y, rider.Position.Z);
            Transform.Rotation = rider.Rotation;
        }
        // Must follow the lookups above, because it reads the bicycle's body and the animated
        // character, and fills the arrays AddJointFollowScript walks.
        PopulateArrays();
        AddJointFollowScript();
    }

    /// <summary>The animated character carried by this ragdoll, else the scene's one.</summary>
    private GameObject? FindFollowCharacter()
    {
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.CompareTag(FollowTag)) return t.GameObject;
        return GameObject.FindWithTag(FollowTag);
    }

    public void PopulateArrays()
    {
        // Without a hips transform the limb list stays empty, so no follower receives a target.
        animRoot = CharacterCopyAnimations?.Transform.Find(HipsName);
        var limbs = new List<Transform>();
        if (animRoot is not null)
            foreach (var t in animRoot.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.GameObject.CompareTag(limbTag)) limbs.Add(t);
        allAnimTrans = [.. limbs];

        var body = bicycleController?.rb;
        // A bicycle moving at (0, 0, 10) with a multiplier of 1.5 launches the bones at (0, 0,
        // 15); with no body the launch velocity is zero.
        launchVelocity = (body?.velocity ?? Vector3.Zero) * launchVelocityMultiplier;
        var joints = new List<ConfigurableJoint>();
        foreach (var t in Bones())
        {
            // A bone without a ConfigurableJoint is skipped whole, so its rigid body keeps its own
            // mass and velocity.
            if (t.GetComponent<ConfigurableJoint>() is not { } joint) continue;
            joints.Add(joint);
            joint.projectionMode = JointProjectionMode.PositionAndRotation;
            joint.projectionDistance = 5f;
            joint.projectionAngle = 5f;
            joint.enablePreprocessing = false;
            if (t.GetComponent<Rigidbody>() is { } rb)
            {
                rb.solverIterations = 4;
                rb.mass = bodyPartMass;
                rb.velocity = launchVelocity;
                rb.maxAngularVelocity = float.PositiveInfinity;
            }
        }
        confJoints = [.. joints];
    }

    public void AddJointFollowScript()
    {
        foreach (var joint in confJoints)
        {
            // Joints with no matching limb get a follower too, with no target and zero drive
            // strength.
            var config = joint.GameObject.AddComponent<RagdollJointConfig>();
            foreach (var limb in allAnimTrans)
            {
                // The search does not stop at a match, so the last limb of that name wins, whereas
                // ByName keeps the first.
                if (limb.GameObject.Name != joint.GameObject.Name) continue;
                config.torqueForce = Stiffness;
                config.angularDamping = jointAngularDamping;
                config.target = limb;
            }
        }
    }

    /// <summary>Puts the rider's pose on the ragdoll, and the ragdoll's on the animated character.</summary>
    public void CopyInitialPositions()
    {
        var rider = ByName(CharacterCopyPosition);
        var animated = ByName(CharacterCopyAnimations);
        foreach (var t in Bones())
        {
            bool jointed = t.GetComponent<ConfigurableJoint>() is not null;
            // The hips take the rider's rotation even without a joint. Only rotations are copied,
            // so bone lengths and offsets stay as they are.
            if ((jointed || t.GameObject.Name == HipsName) && rider.TryGetValue(t.GameObject.Name, out var source))
                t.LocalRotation = source.LocalRotation;
        }
        // Runs after the first pass so that the animated limbs receive the rider's pose. A bone
        // the rider lacks passes on its own rotation instead.
        foreach (var t in Bones())
            if (t.GetComponent<ConfigurableJoint>() is not null && animated.TryGetValue(t.GameObject.Name, out var copy))
                copy.LocalRotation = t.LocalRotation;
    }

    /// <summary>This ragdoll's own transforms, leaving out the animated character it carries.</summary>
    private IEnumerable<Transform> Bones()
    {
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
            if (CharacterCopyAnimations is null || !IsUnder(t, CharacterCopyAnimations.Transform)) yield return t;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at the transform itself, so the root counts as being under itself and is left out
        // as well.
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static Dictionary<string, Transform> ByName(GameObject? root)
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        if (root is null) return map;
        // TryAdd keeps the first transform of a repeated name, where Add would throw. A null root
        // gives an empty map, so every lookup misses.
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true)) map.TryAdd(t.GameObject.Name, t);
        return map;
    }
}
