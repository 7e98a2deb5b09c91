/*
 * Tells GridLayoutGroup whether consecutive children run along rows or down columns.
 */
namespace Engine.UI;

public enum GridAxis : byte
{
    Horizontal,
    Vertical,
}
