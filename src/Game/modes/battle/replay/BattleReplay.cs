namespace Game;

/// <summary>
/// One recorded battle: what it started from (the scene's seed, the level, the plane, its weapon and the
/// view), the craft's input of every fixed step as runs of equal steps, the decisions taken between
/// steps, and the result it ended with after <see cref="Steps"/> steps.
/// </summary>
public sealed class BattleReplay
{
    public int Seed { get; set; }

    public int Level { get; set; }

    public int Plane { get; set; }

    /// <summary>The weapon group flown at its top level instead of the plane's (0: the plane's own).</summary>
    public int WeaponGroup { get; set; }

    /// <summary>The weapon the craft started with and its level (the upgrades it had).</summary>
    public int WeaponType { get; set; }

    public int WeaponLevel { get; set; }

    /// <summary>The canvas height at the start; the view's height follows it (docs/battle.md).</summary>
    public float CanvasHeight { get; set; }

    /// <summary>When it was flown (Unix milliseconds, for the list of replays only).</summary>
    public long RecordedAt { get; set; }

    /// <summary>Fixed steps from the scene's start to the end of the recording.</summary>
    public int Steps { get; set; }

    public BattleResult Result { get; set; }

    /// <summary>Steps the craft read input in (all of them while it flies).</summary>
    public int InputCount { get; set; }

    public List<InputRun> Runs { get; } = [];

    /// <summary>In step order.</summary>
    public List<ReplayEvent> Events { get; } = [];
}
