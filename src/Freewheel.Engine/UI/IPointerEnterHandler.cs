namespace Freewheel.Engine.UI;

/// <summary>Implemented by components of a widget (or of its parents) that react to the pointer moving onto them.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
