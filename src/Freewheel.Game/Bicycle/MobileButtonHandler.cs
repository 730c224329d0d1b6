using Freewheel.Engine.Core;

namespace Freewheel.Game.Bicycle;

/// <summary>An on-screen hold button: reports its direction while the pointer is down, 0 after release.</summary>
public sealed class MobileButtonHandler : Component
{
    public int buttonPressed;
    public int direction;

    public void OnPointerDown() => buttonPressed = direction;

    public void OnPointerUp() => buttonPressed = 0;
}
