namespace Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Every other loop plays backwards, back to the start value.</summary>
    Yoyo = 1,

    /// <summary>Each loop goes on from where the last one ended, by the same change (sequences restart).</summary>
    Incremental = 2,
}
