using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Bicycle;

/// <summary>
/// An on-screen hold button: reports its direction while held, 0 after release. On a desktop a key and a
/// gamepad button can hold it too, so keyboard, pad and pointer all drive the same button rules.
/// </summary>
public sealed class MobileButtonHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public int buttonPressed;
    public int direction;
    /// <summary>Key that holds this button (none by default).</summary>
    public Key key;
    /// <summary>Second key, e.g. an arrow beside a letter.</summary>
    public Key alternateKey;
    public GamepadButton? gamepadButton;

    private bool pointerHeld;

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerHeld = true;
        buttonPressed = direction;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerHeld = false;
        buttonPressed = 0;
    }

    protected override void Update()
    {
        if (key == Key.None && alternateKey == Key.None && gamepadButton is null) return;
        bool held = pointerHeld
            || (key != Key.None && GameInput.GetKey(key))
            || (alternateKey != Key.None && GameInput.GetKey(alternateKey))
            || (gamepadButton is { } pad && GameEngine.Current.Input.GetGamepadButton(pad));
        buttonPressed = held ? direction : 0;
    }

    protected override void OnDisable()
    {
        pointerHeld = false;
        buttonPressed = 0;
    }
}
