using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One pointer's state as the handlers see it, in canvas pixels (origin bottom left, Y up). The
/// event system keeps one per pointer and reuses it; handlers read it during the call only.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem eventSystem, int pointerId)
    {
        EventSystem = eventSystem;
        PointerId = pointerId;
    }

    public EventSystem EventSystem { get; }

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the hit, not the handler).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit by the press, whether it handles it or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The drag handler found up from the press.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False starts a drag on the first movement (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses on the same object in quick succession: 1, 2 (double click)...</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public double ClickTime { get; set; }

    public bool Used { get; private set; }

    internal GameObject? LastPress { get; set; }

    internal bool Down { get; set; }

    internal PointerOwner Owner { get; set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;

    /// <summary>The position in the world, through the main camera.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            System.Numerics.Matrix3x2.Invert(UiMath.WorldToCanvas(EventSystem.Host), out var inverse);
            return new Vector3(Vector2.Transform(Position, inverse), 0);
        }
    }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
