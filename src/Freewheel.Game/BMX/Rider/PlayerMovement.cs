/*
 * Moves a rigid body sideways from the horizontal axis or a dragging finger and keeps it inside a
 * margin of the camera's view. The physics step turns the input into a wanted world position,
 * projects it to the screen, clamps it there and maps it back at the same view depth.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Rendering;

namespace Freewheel.Game.BMX;

/// <summary>Simple sideways steering that keeps a rigid body inside the camera's view.</summary>
public sealed class PlayerMovement : Component
{
    public float speed = 5f;
    public Rigidbody? rb;

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        float value = GameInput.GetAxisRaw("Horizontal");
        // A moving first touch replaces the axis value, and later only the sign counts, so a
        // faster drag does not move the body faster.
        if (GameInput.TouchCount > 0 && GameInput.GetTouch(0) is { Phase: TouchPhase.Moved } t) value = t.DeltaPosition.X;
        if (value == 0f || Camera.Main is not { } cam) return;
        float dt = GameEngine.Current.Clock.FixedDeltaTime;
        var wanted = rb.position + new Vector3(MathF.Sign(value) * speed * dt, 0f, 0f);
        var size = cam.ScreenSize;
        var screen = cam.WorldToScreenPoint(wanted);
        // On a screen 1000 units wide, x is held between 70 and 930.
        float vx = Math.Clamp(screen.X / size.X, 0.07f, 0.93f);
        float vy = Math.Clamp(1f - screen.Y / size.Y, 0.04f, 0.96f);
        var ray = cam.ScreenPointToRay(new Vector2(vx * size.X, (1f - vy) * size.Y));
        // Back to the world at the same view depth.
        var viewDir = cam.WorldToViewPoint(ray.Origin + ray.Direction) - cam.WorldToViewPoint(ray.Origin);
        float depth = screen.Z;
        // Scaling by Z puts the point at the wanted depth: direction (0.2, 0, 1) at depth 10
        // becomes (2, 0, 10).
        var viewPoint = viewDir / viewDir.Z * depth;
        rb.MovePosition(cam.ViewToWorldPoint(viewPoint));
    }
}
