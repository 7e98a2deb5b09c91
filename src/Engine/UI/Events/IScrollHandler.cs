namespace Engine.UI;

/// <summary>The wheel turned over this object (ScrollDelta.Y positive away from the user).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
