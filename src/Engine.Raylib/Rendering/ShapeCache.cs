using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Triangles of vector shapes, kept per shape (shapes are immutable) and per level of detail: a
/// shape drawn much larger than when it was flattened is flattened again, finer.
/// </summary>
internal sealed class ShapeCache
{
    private readonly ConditionalWeakTable<VectorShape, Entry> _entries = [];
    private readonly List<Vector2> _scratch = [];

    /// <summary>
    /// The shape's fill and stroke triangles in its path's coordinates, flattened finely enough for
    /// <paramref name="pixelsPerUnit"/> target pixels per path unit.
    /// </summary>
    public Entry Get(VectorShape shape, float pixelsPerUnit)
    {
        // detail in steps of 2x, so a shape that pulses in size does not re-flatten every frame
        var level = Math.Clamp((int)MathF.Ceiling(MathF.Log2(MathF.Max(pixelsPerUnit, 1e-3f))), -8, 12);
        if (_entries.TryGetValue(shape, out var entry) && entry.Level >= level)
        {
            return entry;
        }

        var contours = shape.Path.Flatten(0.2f / MathF.Pow(2, level));
        Vector2[] fill = [];
        Vector2[] stroke = [];
        if (shape.Fill is not null)
        {
            _scratch.Clear();
            Tessellator.Fill(contours, _scratch);
            fill = [.. _scratch];
        }

        if (shape.Stroke is not null && shape.StrokeWidth > 0)
        {
            _scratch.Clear();
            Tessellator.Stroke(contours, shape.StrokeWidth, _scratch);
            stroke = [.. _scratch];
        }

        entry = new Entry(level, fill, stroke);
        _entries.AddOrUpdate(shape, entry);
        return entry;
    }

    internal sealed record Entry(int Level, Vector2[] Fill, Vector2[] Stroke);
}
