using System.Numerics;

namespace Freewheel.Engine.Input;

/// <summary>
/// The engine's input. The host (a device backend or a test script) writes device state at any time;
/// the engine latches it at the start of each frame, so presses and releases read as edges for exactly
/// one frame. Axes combine keys, gamepad and scripted values and are limited to [-1, 1].
/// Screen coordinates are pixels with the origin at the top left and y down.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = 3;
    private const int PadCount = (int)GamepadButton.Select + 1;
    public const float PointerAxisPerPixel = 0.1f;

    private readonly bool[] keysPending = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysPrevious = new bool[KeyCount];
    private readonly bool[] buttonsPending = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] buttonsPrevious = new bool[ButtonCount];
    private readonly bool[] padPending = new bool[PadCount];
    private readonly bool[] pad = new bool[PadCount];
    private readonly bool[] padPrevious = new bool[PadCount];
    private readonly Dictionary<string, float> axisPending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axis = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new(4);
    private readonly List<Touch> previousTouches = new(4);
    private readonly List<(int Id, Vector2 Position)> deviceTouchesPending = new(4);
    private readonly List<(int Id, Vector2 Position)> deviceTouches = new(4);
    private readonly Dictionary<int, Vector2> lastTouchPositions = new();
    private bool deviceReportsTouches;
    private Vector2 pointerPending;
    private Vector2 pointerPrevious;
    private float scrollPending;

    // Device side ---------------------------------------------------------------------------------

    public void SetKey(Key key, bool down) => keysPending[(int)key] = down;
    public void SetMouseButton(int button, bool down) { if ((uint)button < ButtonCount) buttonsPending[button] = down; }
    public void SetPointer(Vector2 position) => pointerPending = position;
    public void AddScroll(float amount) => scrollPending += amount;
    public void SetGamepadButton(GamepadButton button, bool down) => padPending[(int)button] = down;

    /// <summary>A value added to a named axis (gamepad stick, test script); 0 removes it.</summary>
    public void SetAxis(string name, float value)
    {
        if (value == 0f) axisPending.Remove(name);
        else axisPending[name] = value;
    }

    /// <summary>Real touch points from a device; once used, the mouse no longer stands in for a finger.</summary>
    public void SetDeviceTouches(IEnumerable<(int Id, Vector2 Position)> points)
    {
        deviceReportsTouches = true;
        deviceTouchesPending.Clear();
        deviceTouchesPending.AddRange(points);
    }

    /// <summary>Releases everything held (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysPending);
        Array.Clear(buttonsPending);
        Array.Clear(padPending);
        axisPending.Clear();
        deviceTouchesPending.Clear();
    }

    // Frame latch ---------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        Array.Copy(keys, keysPrevious, KeyCount);
        Array.Copy(keysPending, keys, KeyCount);
        Array.Copy(buttons, buttonsPrevious, ButtonCount);
        Array.Copy(buttonsPending, buttons, ButtonCount);
        Array.Copy(pad, padPrevious, PadCount);
        Array.Copy(padPending, pad, PadCount);

        pointerPrevious = MousePosition;
        MousePosition = pointerPending;
        MouseDelta = MousePosition - pointerPrevious;
        ScrollDelta = scrollPending;
        scrollPending = 0f;

        axis.Clear();
        foreach (var kv in axisPending) axis[kv.Key] = kv.Value;

        UpdateTouches();
    }

    private void UpdateTouches()
    {
        previousTouches.Clear();
        previousTouches.AddRange(touches);
        touches.Clear();
        if (deviceReportsTouches)
        {
            deviceTouches.Clear();
            deviceTouches.AddRange(deviceTouchesPending);
            foreach (var (id, pos) in deviceTouches)
                touches.Add(Follow(id, pos, lastTouchPositions.ContainsKey(id)));
            foreach (var t in previousTouches)
                if (t.Phase != TouchPhase.Ended && !StillDown(t.FingerId))
                {
                    touches.Add(t with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
                    lastTouchPositions.Remove(t.FingerId);
                }
            return;
        }

        // The mouse stands in for the first finger.
        bool down = buttons[0], wasDown = buttonsPrevious[0];
        if (down) touches.Add(Follow(0, MousePosition, wasDown));
        else if (wasDown)
        {
            touches.Add(new Touch(0, MousePosition, MousePosition - pointerPrevious, TouchPhase.Ended));
            lastTouchPositions.Remove(0);
        }
    }

    private bool StillDown(int fingerId)
    {
        foreach (var (id, _) in deviceTouches)
            if (id == fingerId) return true;
        return false;
    }

    private Touch Follow(int id, Vector2 position, bool wasDown)
    {
        if (!wasDown || !lastTouchPositions.TryGetValue(id, out var last))
        {
            lastTouchPositions[id] = position;
            return new Touch(id, position, Vector2.Zero, TouchPhase.Began);
        }
        lastTouchPositions[id] = position;
        var delta = position - last;
        return new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }

    /// <summary>
    /// Whether the keyboard feeds the "Horizontal" and "Vertical" axes. A scene whose on-screen buttons
    /// take the keys turns this off, so one key press is not read twice (as an axis and as a button).
    /// </summary>
    public bool KeysDriveAxes { get; set; } = true;

    // Game side -----------------------------------------------------------------------------------

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !keysPrevious[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && keysPrevious[(int)key];
    public bool AnyKey => Array.IndexOf(keys, true) >= 0 || buttons[0] || buttons[1] || buttons[2];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttons[button] && !buttonsPrevious[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !buttons[button] && buttonsPrevious[button];

    public bool GetGamepadButton(GamepadButton b) => pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => pad[(int)b] && !padPrevious[(int)b];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// The raw value of a named axis: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows),
    /// "Mouse X" / "Mouse Y" (pointer movement, up positive), plus gamepad or scripted values.
    /// </summary>
    public float GetAxisRaw(string name)
    {
        float v = axis.TryGetValue(name, out var extra) ? extra : 0f;
        switch (name)
        {
            case "Horizontal":
                if (KeysDriveAxes) v += Dir(Key.D, Key.A) + Dir(Key.RightArrow, Key.LeftArrow);
                break;
            case "Vertical":
                if (KeysDriveAxes) v += Dir(Key.W, Key.S) + Dir(Key.UpArrow, Key.DownArrow);
                break;
            case "Mouse X":
                return v + MouseDelta.X * PointerAxisPerPixel;
            case "Mouse Y":
                return v - MouseDelta.Y * PointerAxisPerPixel;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    private float Dir(Key positive, Key negative) => (keys[(int)positive] ? 1f : 0f) - (keys[(int)negative] ? 1f : 0f);
}
