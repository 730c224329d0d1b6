namespace Freewheel.Engine.UI;

/// <summary>Implemented by components of a widget (or of its parents) that react to pointer up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
