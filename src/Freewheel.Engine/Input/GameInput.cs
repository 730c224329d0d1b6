/*
 * Forwards input queries to the current engine's InputState, so components need no engine
 * reference. Keys and buttons read as latched at the frame's start.
 */
using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Input;

/// <summary>Static access to the running engine's input, for components.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up on each access, so a new current engine takes effect at once.
    /// </summary>
    private static InputState S => GameEngine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static Vector2 MousePosition => S.MousePosition;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The index runs below TouchCount and is not a finger id.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
