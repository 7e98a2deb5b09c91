using System.Numerics;

namespace Engine;

/// <summary>
/// A picture described as shapes, painted in order, in a box of <see cref="Width"/> x
/// <see cref="Height"/> pixels with the origin at the top left and Y down. The backend bakes
/// drawings into atlas textures; nothing rasterises them in the engine.
/// </summary>
public sealed class VectorDrawing
{
    private readonly List<VectorShape> _shapes = [];
    private readonly Stack<Matrix3x2> _transforms = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;

    public VectorDrawing(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<VectorShape> Shapes => _shapes;

    public VectorDrawing Fill(VectorPath path, Paint paint)
    {
        _shapes.Add(new VectorShape(path, paint, null, 0, _transform));
        return this;
    }

    public VectorDrawing Fill(VectorPath path, Color color) => Fill(path, Paint.Solid(color));

    public VectorDrawing Stroke(VectorPath path, Paint paint, float width)
    {
        _shapes.Add(new VectorShape(path, null, paint, width, _transform));
        return this;
    }

    public VectorDrawing Stroke(VectorPath path, Color color, float width) => Stroke(path, Paint.Solid(color), width);

    public VectorDrawing FillAndStroke(VectorPath path, Paint fill, Paint stroke, float width)
    {
        _shapes.Add(new VectorShape(path, fill, stroke, width, _transform));
        return this;
    }

    /// <summary>Later shapes are drawn under <paramref name="m"/> combined with the current transform.</summary>
    public VectorDrawing PushTransform(Matrix3x2 m)
    {
        _transforms.Push(_transform);
        _transform = m * _transform;
        return this;
    }

    public VectorDrawing PopTransform()
    {
        _transform = _transforms.Count > 0 ? _transforms.Pop() : Matrix3x2.Identity;
        return this;
    }

    /// <summary>A content key for caches: same shapes, same key.</summary>
    public int ComputeHash()
    {
        var h = new HashCode();
        h.Add(Width);
        h.Add(Height);
        foreach (var s in _shapes)
        {
            h.Add(s.Transform);
            h.Add(s.StrokeWidth);
            AddPaint(ref h, s.Fill);
            AddPaint(ref h, s.Stroke);
            foreach (var seg in s.Path.Segments)
            {
                h.Add(seg);
            }
        }

        return h.ToHashCode();
    }

    private static void AddPaint(ref HashCode h, Paint? p)
    {
        if (p is null)
        {
            h.Add(0);
            return;
        }

        h.Add(p.Kind);
        h.Add(p.Color);
        h.Add(p.Start);
        h.Add(p.End);
        h.Add(p.Radius);
        h.Add(p.RadialScale);
        foreach (var stop in p.Stops)
        {
            h.Add(stop);
        }
    }
}
