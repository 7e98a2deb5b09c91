namespace UI;

/// <summary>The colours of the shell's buttons: green to go and claim, orange for videos and boosts, blue otherwise.</summary>
public enum ButtonTone
{
    Green = 0,
    Orange = 1,
    Blue = 2,
}
