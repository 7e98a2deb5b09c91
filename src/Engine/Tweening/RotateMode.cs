namespace Engine;

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round: from 350 to 10 degrees turns 20 degrees.</summary>
    Fast = 0,

    /// <summary>The plain difference: from 0 to 720 degrees turns twice.</summary>
    FastBeyond360 = 1,
}
