/*
 * Horizontal and vertical choices from which TextLayout computes its line offsets.
 */
namespace Engine;

public enum HorizontalAlignment : byte
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment : byte
{
    Top,
    Middle,
    Bottom,
}
