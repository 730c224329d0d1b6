namespace Freewheel.Engine.UI;

/// <summary>Implemented by components of a widget (or of its parents) that react to a click (down and up on the same widget).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
