using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Characters;

/// <summary>
/// Moves an actor along its own up axis: gravity while airborne, a ground probe that lands it on the
/// first solid surface below its feet, and a jump that works only while it stands on the ground.
/// Sideways motion is left to the game. With a rigid body on the same object the body is teleported
/// to the driven pose each physics step and its velocity cleared, so contacts report but never carry it.
/// </summary>
public sealed class CharacterActorDriver : Component
{
    /// <summary>Downward acceleration along the actor's up axis, units per second squared.</summary>
    public float gravity = 25f;

    /// <summary>Speed given along the actor's up axis by a jump (an impulse on a unit mass).</summary>
    public float jumpForce = 9f;

    /// <summary>Height above the feet (the transform origin) where the ground probe starts.</summary>
    public float probeHeight = 0.5f;

    /// <summary>How far below the feet the ground still counts as touched.</summary>
    public float groundSkin = 0.05f;

    /// <summary>Layers the probe sees; the default skips "ignore raycast", where the actor's own colliders live.</summary>
    public int groundMask = Physics.Physics.DefaultRaycastLayers;

    private float upSpeed;
    private bool grounded;
    private Rigidbody? body;

    public bool IsGrounded => grounded;

    /// <summary>Speed along the actor's up axis; positive rising.</summary>
    public float UpSpeed => upSpeed;

    /// <summary>Starts a jump when the actor stands on the ground; in the air the request is ignored.</summary>
    public bool Jump()
    {
        if (!grounded) return false;
        upSpeed = jumpForce;
        grounded = false;
        return true;
    }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate() => Step(GameObject.Engine?.Clock.FixedDeltaTime ?? 0.02f);

    /// <summary>One driver step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        var up = Transform.Up;
        var feet = Transform.Position;
        float fall = MathF.Max(0f, -upSpeed * dt);
        bool rising = upSpeed > 0f;
        if (!rising && Physics.Physics.Raycast(feet + up * probeHeight, -up, out var hit, probeHeight + groundSkin + fall, groundMask))
        {
            grounded = true;
            upSpeed = 0f;
            Transform.Position = hit.point;
        }
        else
        {
            grounded = false;
            Transform.Position = feet + up * (upSpeed * dt);
            upSpeed -= gravity * dt;
        }
        if (body is not null && !body.isKinematic) body.velocity = Vector3.Zero;
    }
}
