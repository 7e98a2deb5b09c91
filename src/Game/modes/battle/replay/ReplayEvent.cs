namespace Game;

/// <summary>An event of a replay, after <see cref="Step"/> fixed steps of the battle (before the next one).</summary>
public readonly record struct ReplayEvent(int Step, ReplayEventKind Kind, float Value = 0);
