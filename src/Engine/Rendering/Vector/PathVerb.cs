/*
 * Tags a PathSegment with the kind of step it describes.
 */
namespace Engine;

public enum PathVerb : byte
{
    Move,
    Line,
    Quad,
    Cubic,
    Close,
}
