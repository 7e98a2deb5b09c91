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
        var level = Level(pixelsPerUnit);
        if (_entries.TryGetValue(shape, out var entry) && entry.Level >= level)
        {
            return entry;
        }

        entry = Build(shape, level, _scratch);
        _entries.AddOrUpdate(shape, entry);
        return entry;
    }

    /// <summary>
    /// Flattens and tessellates many shapes at once on the thread pool (a sheet's bake: thousands of
    /// shapes at 4x detail), so the drawing that follows finds them all in the cache.
    /// </summary>
    public void Prepare(IReadOnlyList<(VectorShape Shape, float PixelsPerUnit)> work)
    {
        var built = new Entry?[work.Count];
        Parallel.For(0, work.Count, () => new List<Vector2>(), (i, _, scratch) =>
        {
            var (shape, pixelsPerUnit) = work[i];
            var level = Level(pixelsPerUnit);
            if (!_entries.TryGetValue(shape, out var entry) || entry.Level < level)
            {
                built[i] = Build(shape, level, scratch);
            }

            return scratch;
        }, _ => { });

        // stored on this thread, finest first, so a shape drawn at two sizes keeps its finer triangles
        for (var i = 0; i < built.Length; i++)
        {
            if (built[i] is { } entry && (!_entries.TryGetValue(work[i].Shape, out var known) || known.Level < entry.Level))
            {
                _entries.AddOrUpdate(work[i].Shape, entry);
            }
        }
    }

    // detail in steps of 2x, so a shape that pulses in size does not re-flatten every frame
    private static int Level(float pixelsPerUnit) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Log2(MathF.Max(pixelsPerUnit, 1e-3f))), -8, 12);

    private static Entry Build(VectorShape shape, int level, List<Vector2> scratch)
    {
        var contours = shape.Path.Flatten(0.2f / MathF.Pow(2, level));
        Vector2[] fill = [];
        Vector2[] stroke = [];
        if (shape.Fill is not null)
        {
            scratch.Clear();
            Tessellator.Fill(contours, scratch);
            fill = [.. scratch];
        }

        if (shape.Stroke is not null && shape.StrokeWidth > 0)
        {
            scratch.Clear();
            Tessellator.Stroke(contours, shape.StrokeWidth, scratch);
            stroke = [.. scratch];
        }

        return new Entry(level, fill, stroke);
    }

    internal sealed record Entry(int Level, Vector2[] Fill, Vector2[] Stroke);
}
