namespace Engine;

/// <summary>A laid-out line: a slice of the text, where it starts and how wide it is.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width);
