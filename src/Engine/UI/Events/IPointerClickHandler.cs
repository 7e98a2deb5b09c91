namespace Engine.UI;

/// <summary>Pressed and released on this object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
