namespace Engine.UI;

/// <summary>A press landed on this drag handler; it may set UseDragThreshold or stop its motion.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
