namespace Game;

/// <summary>A run of steps that took the same input.</summary>
public readonly record struct InputRun(CraftInput Input, int Count);
