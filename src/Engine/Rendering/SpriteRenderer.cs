/*
 * Emits one textured quad command per Collect call, placed by the object's transform and the
 * camera mapping in the context. Bounds works out the world box on demand from the same sprite
 * rectangle and transform.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public bool Additive { get; set; }

    /// <summary>World-space bounds of the drawn sprite (axis-aligned), or an empty rect at the position.</summary>
    public Rect Bounds
    {
        get
        {
            var pos = Transform.Position;
            if (Sprite is null)
            {
                return new Rect(pos.X, pos.Y, 0, 0);
            }

            var b = Sprite.Bounds;
            var m = Transform.LocalToWorld;
            // All four corners are needed because rotation can move the extremes to any of them: a
            // 2 x 2 square turned 45 degrees spans about 2.83 each way, while b.Min and b.Max
            // alone would span 0 on one axis.
            var p0 = Vector2.Transform(b.Min, m);
            var p1 = Vector2.Transform(new Vector2(b.XMax, b.YMin), m);
            var p2 = Vector2.Transform(b.Max, m);
            var p3 = Vector2.Transform(new Vector2(b.XMin, b.YMax), m);
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    protected override void Collect(DrawList list, in RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0)
        {
            return;
        }

        // The matrix product applies its left factor first: local to world, then world to canvas.
        // LocalRect is in world units around the pivot, Source in texels.
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Layer = SortingLayer,
            Order = SortingOrder,
            Transform = Transform.LocalToWorld * context.WorldToCanvas,
            Color = Color,
            Texture = sprite.Texture,
            Source = sprite.Rect,
            LocalRect = sprite.Bounds,
            FlipX = FlipX,
            FlipY = FlipY,
            Additive = Additive,
        });
    }
}
