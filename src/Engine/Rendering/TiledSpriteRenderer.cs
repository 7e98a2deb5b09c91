using System.Numerics;

namespace Engine;

/// <summary>
/// Fills a rectangle (<see cref="Size"/> in local units, centred on the object) with copies of a
/// sprite side by side, shifted by <see cref="Offset"/>: a strip of scenery that repeats without a
/// seam as the offset scrolls. <see cref="ScrollSpeed"/> moves the offset by itself, in game time
/// (scenery is presentation, so it follows the frames rather than the fixed steps). Tiles are cut
/// at the rectangle's edges, so the sprite needs no wrapping texture of its own and can live in an
/// atlas.
/// </summary>
public sealed class TiledSpriteRenderer : Renderer
{
    /// <summary>Tiles drawn at most; a tile far smaller than the rectangle is a mistake, not scenery.</summary>
    public const int MaxTiles = 4096;

    private Vector2 _offset;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Additive { get; set; }

    /// <summary>The rectangle filled, in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>One tile's size in local units; zero uses the sprite's own size.</summary>
    public Vector2 TileSize { get; set; }

    /// <summary>How far the pattern is shifted, in local units (kept within one tile).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = Wrap(value);
    }

    /// <summary>Local units per second the pattern moves (a strip scrolling down: negative Y).</summary>
    public Vector2 ScrollSpeed { get; set; }

    private Vector2 Tile
    {
        get
        {
            var t = TileSize;
            if (t.X > 0 && t.Y > 0)
            {
                return t;
            }

            return Sprite?.Size ?? Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (ScrollSpeed != Vector2.Zero)
        {
            Offset = _offset + (ScrollSpeed * GameObject.Host.Clock.DeltaTime);
        }
    }

    protected override void Collect(DrawList list, in RenderContext context)
    {
        var sprite = Sprite;
        var tile = Tile;
        if (sprite is null || Color.A <= 0 || tile.X <= 0 || tile.Y <= 0 || Size.X <= 0 || Size.Y <= 0)
        {
            return;
        }

        var columns = (int)MathF.Ceiling(Size.X / tile.X) + 1;
        var rows = (int)MathF.Ceiling(Size.Y / tile.Y) + 1;
        if ((long)columns * rows > MaxTiles)
        {
            return;
        }

        var transform = Transform.LocalToWorld * context.WorldToCanvas;
        var x0 = -Size.X * 0.5f;
        var y0 = -Size.Y * 0.5f;
        var x1 = -x0;
        var y1 = -y0;
        var src = sprite.Rect;
        // the pattern's origin sits at the rectangle's bottom left plus the offset
        var startX = x0 + _offset.X - tile.X;
        var startY = y0 + _offset.Y - tile.Y;
        for (var row = 0; row <= rows; row++)
        {
            var ty0 = startY + (row * tile.Y);
            var ty1 = ty0 + tile.Y;
            var cy0 = MathF.Max(ty0, y0);
            var cy1 = MathF.Min(ty1, y1);
            if (cy1 <= cy0)
            {
                continue;
            }

            for (var col = 0; col <= columns; col++)
            {
                var tx0 = startX + (col * tile.X);
                var tx1 = tx0 + tile.X;
                var cx0 = MathF.Max(tx0, x0);
                var cx1 = MathF.Min(tx1, x1);
                if (cx1 <= cx0)
                {
                    continue;
                }

                // the piece's share of the tile, in texels (texel rows run down from the top)
                var u0 = (cx0 - tx0) / tile.X;
                var u1 = (cx1 - tx0) / tile.X;
                var v0 = (cy0 - ty0) / tile.Y;
                var v1 = (cy1 - ty0) / tile.Y;
                list.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.Quad,
                    Layer = SortingLayer,
                    Order = SortingOrder,
                    Transform = transform,
                    Color = Color,
                    Texture = sprite.Texture,
                    Source = new Rect(src.X + (u0 * src.Width), src.Y + ((1 - v1) * src.Height), (u1 - u0) * src.Width, (v1 - v0) * src.Height),
                    LocalRect = Rect.MinMax(cx0, cy0, cx1, cy1),
                    Additive = Additive,
                });
            }
        }
    }

    private Vector2 Wrap(Vector2 v)
    {
        var tile = Tile;
        return new Vector2(WrapOne(v.X, tile.X), WrapOne(v.Y, tile.Y));
    }

    private static float WrapOne(float v, float size)
    {
        if (size <= 0 || !float.IsFinite(v))
        {
            return 0f;
        }

        var r = v % size;
        return r < 0 ? r + size : r;
    }
}
