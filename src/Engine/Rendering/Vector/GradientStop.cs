namespace Engine;

/// <summary>A colour at an offset 0..1 along a gradient.</summary>
public readonly record struct GradientStop(float Offset, Color Color);
