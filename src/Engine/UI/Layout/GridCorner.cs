/*
 * Names the grid's starting corner; GridLayoutGroup decodes it by number, so member order matters.
 */
namespace Engine.UI;

public enum GridCorner : byte
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
