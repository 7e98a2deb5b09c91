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
    private readonly List<int> _breaks = [];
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
    /// Starts a new page of a deferred sheet (<see cref="BuildDeferred"/>) with the next picture: the
    /// pictures a screen shows together go on one page, those it may never show on another.
    /// </summary>
    public SpriteSheetBuilder PageBreak()
    {
        if (_items.Count > 0 && (_breaks.Count == 0 || _breaks[^1] != _items.Count))
        {
            _breaks.Add(_items.Count);
        }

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
        AddSprites(sheet, texture);
        return sheet;
    }

    /// <summary>The name of a page's atlas (cache files and the log know pages by it).</summary>
    public static string PageName(string sheet, int page) => $"{sheet} page {page.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>
    /// The sheet with every sprite in place and its atlases deferred (<see cref="Texture.Defer"/>): the
    /// pictures go into pages, each an atlas of its own, so a screen that shows a few of them loads only
    /// their pages: of <paramref name="perPage"/> pictures each (in the order added) when above 0, else
    /// at the <see cref="PageBreak"/>s, else one. A page is loaded when first needed: read from the
    /// device's cache under the key worked out now (on the calling thread), else baked. With
    /// <paramref name="redraw"/> the drawings are not kept: a page that has to be baked asks for the
    /// sheet's drawings again (the same drawings pack the same way); without it they are kept until
    /// the page is loaded.
    /// </summary>
    public SpriteSheet BuildDeferred(IGraphicsDevice device, int perPage = 0, Func<SpriteSheetBuilder?>? redraw = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        var ranges = PageRanges(perPage);
        SpriteSheet? sheet = null;
        for (var p = 0; p < ranges.Count; p++)
        {
            var page = ranges.Count == 1 ? this : Slice(PageName(Name, p), ranges[p].First, ranges[p].Count);
            var (width, height, items) = page.Pack();
            var texture = DeferPage(device, page.Name, width, height, device.AtlasKey(page.Name, width, height, items), redraw is null ? page : null, redraw, ranges.Count == 1 ? null : ranges[p]);
            sheet ??= new SpriteSheet(Name, texture);
            page.AddSprites(sheet, texture);
        }

        return sheet!;
    }

    private List<(int First, int Count)> PageRanges(int perPage)
    {
        var starts = new List<int> { 0 };
        if (perPage > 0)
        {
            for (var i = perPage; i < _items.Count; i += perPage)
            {
                starts.Add(i);
            }
        }
        else
        {
            starts.AddRange(_breaks.Where(b => b < _items.Count));
        }

        return [.. starts.Select((start, i) => (start, (i + 1 < starts.Count ? starts[i + 1] : _items.Count) - start))];
    }

    // static, so that the load holds the drawings only when asked to (kept), never through this builder
    private static Texture DeferPage(IGraphicsDevice device, string name, int width, int height, string? key, SpriteSheetBuilder? kept, Func<SpriteSheetBuilder?>? redraw, (int First, int Count)? range) =>
        Texture.Defer(name, width, height, () =>
        {
            if (key is not null && device.LoadCachedAtlas(name, width, height, key) is { } cached)
            {
                return cached;
            }

            var drawn = kept ?? Redraw(redraw!, name, range);
            var (w, h, items) = drawn.Pack();
            if (w != width || h != height)
            {
                throw new InvalidOperationException($"'{name}' drawn again packs into {w} x {h}, not {width} x {height}");
            }

            return device.BakeAtlas(name, width, height, items);
        }, key is not null && device.HasCachedAtlas(name, width, height, key));

    private static SpriteSheetBuilder Redraw(Func<SpriteSheetBuilder?> redraw, string name, (int First, int Count)? range)
    {
        var all = redraw() ?? throw new InvalidOperationException($"'{name}' cannot be drawn again");
        return range is { } r ? all.Slice(name, r.First, r.Count) : all;
    }

    /// <summary>A builder of the pictures from <paramref name="first"/> on, at most <paramref name="count"/>.</summary>
    private SpriteSheetBuilder Slice(string name, int first, int count)
    {
        var slice = new SpriteSheetBuilder(name, MaxWidth);
        slice._items.AddRange(_items.Skip(first).Take(count));
        return slice;
    }

    private void AddSprites(SpriteSheet sheet, Texture texture)
    {
        var (_, _, atlasItems) = Pack();
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            sheet.Add(new Sprite(it.Name, texture, atlasItems[i].Target, it.Pivot, it.PixelsPerUnit * it.Scale, it.Border * it.Scale));
        }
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
