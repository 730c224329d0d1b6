/*
 * Adds up smoothed pointer motion into a yaw and a pitch on top of a base orientation held in
 * targetDirection. Once the motion has died away and autoRotate is set, LateUpdate takes the
 * camera's present angles as the new base and clears movement, which lets BicycleCamera ease the
 * heading again.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Game.Bicycle.Camera;

/// <summary>Turns the camera with the pointer; while the pointer is still (with auto-rotate) the chase camera steers.</summary>
public sealed class PerfectMouseLook : Component
{
    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;
    public Vector2 clampInDegrees = new(360f, 180f);
    public Vector2 sensitivity = new(2f, 2f);
    public Vector2 smoothing = new(3f, 3f);
    public Vector2 targetDirection;
    public bool movement;
    public bool autoRotate;

    protected override void Start()
    {
        var e = Transform.LocalEulerAngles;
        targetDirection = new Vector2(e.X, e.Y);
    }

    protected override void LateUpdate()
    {
        var targetOrientation = Rotation.Euler(targetDirection.X, targetDirection.Y, 0f);
        var d = new Vector2(GameInput.GetAxisRaw("Mouse X"), GameInput.GetAxisRaw("Mouse Y")) * (sensitivity * smoothing);
        // Smoothing scales the input up and the blend down: with the defaults a one-frame input of
        // 1 gives d = 6, which adds 2 degrees at once and 6 in total. Smoothing must not be 0.
        _smoothMouse.X = Mathx.Lerp(_smoothMouse.X, d.X, 1f / smoothing.X);
        _smoothMouse.Y = Mathx.Lerp(_smoothMouse.Y, d.Y, 1f / smoothing.Y);
        _mouseAbsolute += _smoothMouse;

        if (_smoothMouse.LengthSquared() < 1e-10f && autoRotate)
        {
            var e = Transform.LocalEulerAngles;
            targetDirection = new Vector2(e.X, e.Y);
            _mouseAbsolute = Vector2.Zero;
            movement = false;
            return;
        }

        movement = true;
        // Each limit is a full span around the base: 180 allows 90 degrees either way, and 360 or
        // more turns it off.
        if (clampInDegrees.X < 360f) _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        if (clampInDegrees.Y < 360f) _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);

        var right = Vector3.Transform(Vector3.UnitX, targetOrientation);
        Transform.LocalRotation = Rotation.AngleAxis(-_mouseAbsolute.Y, right) * targetOrientation;
        // Needs the pitch already applied: it expresses world up in the pitched camera's axes, so
        // the yaw turns about the vertical.
        var localUp = Transform.InverseTransformDirection(Vector3.UnitY);
        Transform.LocalRotation = Transform.LocalRotation * Rotation.AngleAxis(_mouseAbsolute.X, localUp);
    }
}
