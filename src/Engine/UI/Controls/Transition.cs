/*
 * Selects how ApplyState paints a state; None paints nothing.
 */
namespace Engine.UI;

public enum Transition : byte
{
    None,
    ColorTint,
    SpriteSwap,
}
