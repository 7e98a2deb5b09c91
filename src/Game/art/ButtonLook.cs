namespace Game.Art;

/// <summary>The three looks of a glossy button.</summary>
public enum ButtonLook
{
    Normal,
    Pressed,
    Disabled,
}
