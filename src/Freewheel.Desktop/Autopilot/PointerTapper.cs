using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Autopilot;

/// <summary>Taps widgets with the primary pointer: down for one frame at the widget's centre, then up, then a pause.</summary>
public sealed class PointerTapper
{
    private const int PauseFrames = 12;

    private Vector2 point;
    private int phase;
    private int pause;

    /// <summary>True while a tap is under way or the pause after it runs; nothing else should be pressed then.</summary>
    public bool Busy => phase != 0 || pause > 0;

    public int Taps { get; private set; }

    /// <summary>Starts a tap on an active widget; false (nothing pressed) when it is hidden or disabled.</summary>
    public bool Tap(Component? widget)
    {
        if (Busy || widget is null || !widget.IsActiveAndEnabled) return false;
        if (widget is Button { interactable: false }) return false;
        var rect = widget.GetComponent<RectTransform>();
        if (rect is null) return false;
        point = rect.ScreenCenter;
        phase = 1;
        Taps++;
        return true;
    }

    public void BeforeFrame(InputState input)
    {
        switch (phase)
        {
            case 1:
                input.SetPointer(point);
                input.SetMouseButton(0, true);
                phase = 2;
                break;
            case 2:
                input.SetPointer(point);
                input.SetMouseButton(0, false);
                phase = 0;
                pause = PauseFrames;
                break;
            default:
                if (pause > 0) pause--;
                break;
        }
    }
}
