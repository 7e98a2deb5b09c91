/*
 * Lists the looks CurrentState chooses between, one at a time.
 */
namespace Engine.UI;

public enum SelectionState : byte
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
