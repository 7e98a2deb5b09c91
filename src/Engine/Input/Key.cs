namespace Engine;

/// <summary>The keys the game reacts to. The backend maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    F11,
    A,
    D,
    S,
    W,
    C,
    V,
    X,
    Z,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
