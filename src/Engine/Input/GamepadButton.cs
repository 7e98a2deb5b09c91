namespace Engine;

/// <summary>
/// A gamepad's buttons by where they sit, not by what a maker prints on them: South is A on one pad
/// and a cross on another. The backend maps its own codes onto these.
/// </summary>
public enum GamepadButton : byte
{
    None = 0,

    /// <summary>The lower face button: presses (A).</summary>
    South,

    /// <summary>The right face button: the back key (B).</summary>
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,

    /// <summary>The back key as well (the battle's pause).</summary>
    Start,
    LeftStick,
    RightStick,
}
