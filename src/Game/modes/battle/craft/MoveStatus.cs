namespace Game;

/// <summary>The craft's tilt: which of its three pictures shows.</summary>
public enum MoveStatus
{
    Left = 0,
    Normal = 1,
    Right = 2,
}
