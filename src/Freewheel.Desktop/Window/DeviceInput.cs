/*
 * Polls raylib for the current device state and writes it into the engine's InputState. Copy is
 * called once per frame before the engine's frame begins, so game code sees this frame's input.
 * Keys go through KeyboardMap, while sticks and triggers are folded into the two axes "Horizontal"
 * and "Vertical".
 */
using System.Numerics;
using Freewheel.Engine.Input;
using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>Copies keyboard, mouse, gamepad and touch state into the engine's input each frame.</summary>
internal static class DeviceInput
{
    /// <summary>
    /// Applied to sticks and to triggers after their rescaling. Values beyond it pass unscaled, so
    /// an axis jumps from 0 to just over 0.15.
    /// </summary>
    private const float StickDeadZone = 0.15f;

    public static void Copy(InputState input)
    {
        foreach (var (key, device) in KeyboardMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(device));

        input.SetPointer(Raylib.GetMousePosition());
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddScroll(Raylib.GetMouseWheelMove());

        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            var points = new List<(int, Vector2)>(touches);
            for (int i = 0; i < touches; i++) points.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
            input.SetDeviceTouches(points);
        }

        // Only the first gamepad is read; without one, the axes and buttons are left untouched
        // here.
        if (Raylib.IsGamepadAvailable(0))
        {
            float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // raylib reports stick down as positive, so the sign is flipped to make up positive.
            float y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            // Triggers run from -1 at rest to 1 when pressed; this maps them to 0 to 1, so a
            // reading of 0 becomes 0.5.
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            input.SetAxis("Horizontal", MathF.Abs(x) > StickDeadZone ? x : 0f);
            // The right trigger adds and the left one subtracts. Stick 0.6 with right trigger 0.8
            // gives 1.4, which the clamp below cuts to 1.
            float v = (MathF.Abs(y) > StickDeadZone ? y : 0f) + (rt > StickDeadZone ? rt : 0f) - (lt > StickDeadZone ? lt : 0f);
            input.SetAxis("Vertical", Math.Clamp(v, -1f, 1f));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
            input.SetGamepadButton(Freewheel.Engine.Input.GamepadButton.Select, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
        }
    }
}
