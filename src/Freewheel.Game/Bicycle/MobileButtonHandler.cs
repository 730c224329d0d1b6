using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Bicycle;

/// <summary>An on-screen hold button: reports its direction while the pointer is down, 0 after release.</summary>
public sealed class MobileButtonHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public int buttonPressed;
    public int direction;

    public void OnPointerDown(PointerEventData eventData) => buttonPressed = direction;

    public void OnPointerUp(PointerEventData eventData) => buttonPressed = 0;
}
