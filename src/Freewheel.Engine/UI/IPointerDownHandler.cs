namespace Freewheel.Engine.UI;

/// <summary>Implemented by components of a widget (or of its parents) that react to pointer down.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
