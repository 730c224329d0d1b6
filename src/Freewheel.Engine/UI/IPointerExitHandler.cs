namespace Freewheel.Engine.UI;

/// <summary>Implemented by components of a widget (or of its parents) that react to the pointer leaving them.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
