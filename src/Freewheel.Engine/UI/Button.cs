using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.UI;

/// <summary>
/// A pressable widget: a click (pointer down and up on it) runs <see cref="onClick"/> while it is
/// <see cref="interactable"/>. Its <see cref="targetGraphic"/> (the Image on the same object when not set)
/// is tinted by state. Hold buttons put their own IPointerDownHandler/IPointerUpHandler beside it.
/// </summary>
public sealed class Button : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public UiEvent onClick = new();

    private bool pressed;
    private bool hovered;

    public bool IsPressed => pressed;
    public bool IsHovered => hovered;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !interactable ? disabledColor
        : pressed && hovered ? pressedColor
        : hovered ? highlightedColor
        : normalColor;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Image>() ?? (Graphic?)GetComponent<Text>();
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        pressed = false;
        hovered = false;
        if (targetGraphic is not null && Core.EngineObject.IsAlive(targetGraphic)) targetGraphic.Tint = Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable) return;
        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke();
    }

    private void ApplyTint()
    {
        if (targetGraphic is not null && Core.EngineObject.IsAlive(targetGraphic)) targetGraphic.Tint = CurrentTint;
    }
}
