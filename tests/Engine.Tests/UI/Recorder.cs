/*
 * Gives tests a component that handles the pointer, drag, scroll and drop events and turns each
 * into a line of text. Recorders handed the same Log list write into one sequence, which shows the
 * order of events between objects; without that, each keeps its own list.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes down every pointer event it gets, as "name:event".</summary>
internal sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDropHandler
{
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// Holds the count carried by the latest click event and stays 0 until one arrives; it is not a
    /// total of the clicks received.
    /// </summary>
    public int ClickCount { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData)
    {
        ClickCount = eventData.ClickCount;
        Log.Add($"{Name}:click");
    }

    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:begindrag");

    public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}:drag");

    public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:enddrag");

    public void OnScroll(PointerEventData eventData) => Log.Add($"{Name}:scroll");

    public void OnDrop(PointerEventData eventData) => Log.Add($"{Name}:drop");
}
