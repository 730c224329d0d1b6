using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;

namespace Freewheel.Engine.UI;

/// <summary>
/// Presses widgets for tests and scripted runs: finds an object by path ("Canvas/Panel/Play"), puts the
/// pointer on its rectangle's centre and holds the primary button (or, with <see cref="UseDeviceTouches"/>,
/// a reported finger) through the engine's input for whole frames.
/// </summary>
public sealed class UiTestDriver
{
    private readonly GameEngine engine;
    private readonly Action runFrame;

    public UiTestDriver(HeadlessHost host) : this(host.Engine, host.RunFrame) { }

    public UiTestDriver(GameEngine engine, Action runFrame)
    {
        this.engine = engine;
        this.runFrame = runFrame;
    }

    /// <summary>Report a device finger instead of the mouse standing in for it.</summary>
    public bool UseDeviceTouches { get; init; }

    public int FingerId { get; init; }

    /// <summary>The screen centre of the widget at this path; throws when no active object has that path.</summary>
    public Vector2 CenterOf(string path)
    {
        var go = engine.Scenes.FindActive(path) ?? throw new InvalidOperationException($"no active object at '{path}'");
        return UiLayout.Place(go, engine.Screen.Width, engine.Screen.Height).Center;
    }

    /// <summary>Down for one frame, up the next: a click.</summary>
    public void Tap(string path) => TapAt(CenterOf(path));

    public void TapAt(Vector2 screenPoint)
    {
        PressAt(screenPoint);
        Release();
    }

    /// <summary>Pointer down over the widget; it stays down (one frame runs) until <see cref="Release"/>.</summary>
    public void Press(string path) => PressAt(CenterOf(path));

    public void PressAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        IsHeld = true;
        if (UseDeviceTouches) engine.Input.SetDeviceTouches([(FingerId, screenPoint)]);
        else engine.Input.SetMouseButton(0, true);
        runFrame();
    }

    /// <summary>Moves the pointer (and a held finger) without running a frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        engine.Input.SetPointer(screenPoint);
        if (UseDeviceTouches && IsHeld) engine.Input.SetDeviceTouches([(FingerId, screenPoint)]);
        Position = screenPoint;
    }

    /// <summary>Keeps the pointer down for more frames.</summary>
    public void Hold(int frames)
    {
        for (int i = 0; i < frames; i++) runFrame();
    }

    public void Release()
    {
        IsHeld = false;
        if (UseDeviceTouches) engine.Input.SetDeviceTouches([]);
        else engine.Input.SetMouseButton(0, false);
        runFrame();
    }

    /// <summary>Where the driver last put the pointer.</summary>
    public Vector2 Position { get; private set; }

    public bool IsHeld { get; private set; }
}
