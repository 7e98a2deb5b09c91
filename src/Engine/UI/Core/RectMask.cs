namespace Engine.UI;

/// <summary>
/// Clips the element's children to its rect (the bounding box on the canvas) and makes the pointer
/// miss them outside it. The element's own graphic is not clipped.
/// </summary>
public sealed class RectMask : UiBehaviour
{
}
