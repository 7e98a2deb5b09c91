namespace Engine.UI;

/// <summary>A press started on this object (the nearest handler up from the hit gets it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
