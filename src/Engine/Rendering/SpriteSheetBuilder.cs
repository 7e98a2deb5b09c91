using System.Numerics;

namespace Engine;

/// <summary>
/// Collects vector drawings, packs them into rows of an atlas (with a gutter so filtering never
/// bleeds between pictures) and has the graphics device bake them into one sprite sheet.
/// </summary>
public sealed class SpriteSheetBuilder
{
    private const int Gutter = 2;
    private readonly List<(string Name, VectorDrawing Drawing, Vector2 Pivot, float PixelsPerUnit, Vector4 Border, float Scale)> _items = [];
    private (int Width, int Height, AtlasItem[] Items)? _packed;

    public SpriteSheetBuilder(string name, int maxWidth = 4096)
    {
        Name = name;
        MaxWidth = maxWidth;
    }

    public string Name { get; }

    public int MaxWidth { get; }

    public int Count => _items.Count;

    /// <summary>
    /// Adds a picture. <paramref name="scale"/> sets the texels per drawing pixel (below 1 stores a
    /// drawing authored large at a smaller size).
    /// </summary>
    public SpriteSheetBuilder Add(string name, VectorDrawing drawing, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        _packed = null;
        _items.Add((name, drawing, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, scale));
        return this;
    }

    /// <summary>
    /// Packs the pictures and lets the device do its share of the bake's CPU work now, on the calling
    /// thread (see <see cref="IGraphicsDevice.PrepareAtlas"/>); <see cref="Build"/> then bakes this packing.
    /// </summary>
    public void Prepare(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var (width, height, atlasItems) = Pack();
        device.PrepareAtlas(Name, width, height, atlasItems);
    }

    public SpriteSheet Build(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var (width, height, atlasItems) = Pack();
        var texture = device.BakeAtlas(Name, width, height, atlasItems);
        var sheet = new SpriteSheet(Name, texture);
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            sheet.Add(new Sprite(it.Name, texture, atlasItems[i].Target, it.Pivot, it.PixelsPerUnit * it.Scale, it.Border * it.Scale));
        }

        return sheet;
    }

    private (int Width, int Height, AtlasItem[] Items) Pack()
    {
        if (_packed is { } done)
        {
            return done;
        }

        var order = Enumerable.Range(0, _items.Count)
            .OrderByDescending(i => Size(i).Y)
            .ThenBy(i => i)
            .ToArray();
        var targets = new Rect[_items.Count];
        int x = Gutter, y = Gutter, rowHeight = 0, width = 0;
        foreach (var i in order)
        {
            var s = Size(i);
            if (x + s.X + Gutter > MaxWidth && x > Gutter)
            {
                x = Gutter;
                y += rowHeight + Gutter;
                rowHeight = 0;
            }

            targets[i] = new Rect(x, y, s.X, s.Y);
            x += s.X + Gutter;
            rowHeight = Math.Max(rowHeight, s.Y);
            width = Math.Max(width, x);
        }

        var height = y + rowHeight + Gutter;
        var atlasItems = new AtlasItem[_items.Count];
        for (var i = 0; i < _items.Count; i++)
        {
            atlasItems[i] = new AtlasItem(_items[i].Name, targets[i], _items[i].Drawing);
        }

        _packed = (RoundUp(width), RoundUp(height), atlasItems);
        return _packed.Value;
    }

    private (int X, int Y) Size(int i)
    {
        var it = _items[i];
        return ((int)MathF.Ceiling(it.Drawing.Width * it.Scale), (int)MathF.Ceiling(it.Drawing.Height * it.Scale));
    }

    // the atlas is as large as its rows, not the next power of two: textures of any size are fine for
    // the backends, and a padded sheet held up to twice the memory it needed
    private static int RoundUp(int v) => (v + 3) & ~3;
}
