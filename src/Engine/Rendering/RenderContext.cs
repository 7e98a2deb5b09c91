using System.Numerics;

namespace Engine;

/// <summary>What renderers need to place their commands: the main camera's world-to-canvas mapping.</summary>
public readonly record struct RenderContext(Matrix3x2 WorldToCanvas, float CanvasWidth, float CanvasHeight, IFontMetrics Fonts);
