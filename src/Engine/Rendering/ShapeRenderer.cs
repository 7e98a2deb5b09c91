using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a vector shape live (gauges, bars, debug outlines). The shape's coordinates are pixels with
/// Y down; <see cref="PixelsPerUnit"/> of them make one world unit, centred on <see cref="Pivot"/>.
/// </summary>
public sealed class ShapeRenderer : Renderer, IColorTarget
{
    public VectorShape? Shape { get; set; }

    public Color Color { get; set; } = Color.White;

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The point of the shape's coordinates that sits on the object's position.</summary>
    public Vector2 Pivot { get; set; }

    protected override void Collect(DrawList list, in RenderContext context)
    {
        if (Shape is null || Color.A <= 0)
        {
            return;
        }

        var k = 1f / PixelsPerUnit;
        var local = Matrix3x2.CreateTranslation(-Pivot) * Matrix3x2.CreateScale(k, -k);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Shape,
            Layer = SortingLayer,
            Order = SortingOrder,
            Transform = local * Transform.LocalToWorld * context.WorldToCanvas,
            Color = Color,
            Shape = Shape,
        });
    }
}
