namespace Engine;

/// <summary>A gamepad's axes: sticks in -1..1 with Y up, triggers in 0..1.</summary>
public enum GamepadAxis : byte
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
