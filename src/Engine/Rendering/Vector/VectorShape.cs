using System.Numerics;

namespace Engine;

/// <summary>
/// A path with an optional fill and an optional stroke (centred on the outline), under an optional
/// transform. Immutable once built, so backends may cache its triangles by reference.
/// </summary>
public sealed class VectorShape
{
    public VectorShape(VectorPath path, Paint? fill, Paint? stroke = null, float strokeWidth = 0, Matrix3x2? transform = null)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Fill = fill;
        Stroke = stroke;
        StrokeWidth = strokeWidth;
        Transform = transform ?? Matrix3x2.Identity;
    }

    public VectorPath Path { get; }

    public Paint? Fill { get; }

    public Paint? Stroke { get; }

    public float StrokeWidth { get; }

    public Matrix3x2 Transform { get; }
}
