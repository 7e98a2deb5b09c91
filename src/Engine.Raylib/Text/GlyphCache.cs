using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A rasterised glyph: where it sits in its page and where it goes relative to the pen on the baseline (texels, Y down).</summary>
internal readonly record struct Glyph(uint Texture, float U0, float V0, float U1, float V1, float X, float Y, float Width, float Height, float EmTexels);

/// <summary>
/// Glyph bitmaps by face, pixel height, outline and codepoint, rasterised only when a text needs
/// them. A missing glyph is requested while a text is prepared and the page is built before the text is
/// drawn; a size that has gathered many small pages has them repacked into one. Outlined glyphs are the plain
/// coverage grown by the outline's radius (in quarter pixels), so an outline is one quad per glyph.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    private const int Padding = 2;
    private const int MaxPagesPerSize = 4;

    private readonly FontSet _fonts;
    private readonly Dictionary<long, Glyph> _glyphs = [];
    private readonly Dictionary<int, List<Page>> _pages = [];
    private readonly Dictionary<int, HashSet<int>> _pending = [];
    private readonly List<int> _pendingKeys = [];

    public GlyphCache(FontSet fonts)
    {
        _fonts = fonts;
    }

    public int PageCount { get; private set; }

    /// <summary>The pixel height (stb_truetype's size) to rasterise a face at for an em of <paramref name="emPixels"/>.</summary>
    public static int PixelHeightFor(OpenTypeFont face, float emPixels)
    {
        var h = (int)MathF.Round(emPixels * face.PixelHeightUnits / face.UnitsPerEm);
        h = Math.Clamp(h, 6, 360);
        // past 40 px, sizes snap to a grid of about 3 %: a scaling tween then reuses a few sizes
        if (h > 40)
        {
            var step = 1 << Math.Max(0, (31 - int.LeadingZeroCount(h)) - 4);
            h = (h + (step / 2)) / step * step;
        }

        return h;
    }

    /// <summary>An outline width in target pixels as the cache keys it (quarter pixels, at most 16 px).</summary>
    public static int OutlineKey(float pixels) => pixels <= 0 ? 0 : Math.Clamp((int)MathF.Round(pixels * 4f), 1, 64);

    public bool TryGet(int faceSlot, int pixelHeight, int outline, int codepoint, out Glyph glyph) =>
        _glyphs.TryGetValue(Key(SizeKey(faceSlot, pixelHeight, outline), codepoint), out glyph);

    /// <summary>Notes a glyph to build; <see cref="BuildPending"/> rasterises all requests at once.</summary>
    public void Request(int faceSlot, int pixelHeight, int outline, int codepoint)
    {
        var sizeKey = SizeKey(faceSlot, pixelHeight, outline);
        if (!_pending.TryGetValue(sizeKey, out var set))
        {
            set = [];
            _pending[sizeKey] = set;
        }

        if (set.Count == 0)
        {
            _pendingKeys.Add(sizeKey);
        }

        set.Add(codepoint);
    }

    public bool HasPending => _pendingKeys.Count > 0;

    public void BuildPending()
    {
        for (var k = 0; k < _pendingKeys.Count; k++)
        {
            var sizeKey = _pendingKeys[k];
            var set = _pending[sizeKey];
            var faceSlot = sizeKey >> 20;
            var outline = (sizeKey >> 9) & 0x7FF;
            var height = sizeKey & 0x1FF;
            if (!_pages.TryGetValue(sizeKey, out var pages))
            {
                pages = [];
                _pages[sizeKey] = pages;
            }

            var codepoints = new List<int>(set);
            if (pages.Count >= MaxPagesPerSize)
            {
                // repack the small pages into one, keeping the largest as it is: a long text that
                // brings new glyphs every frame never rasterises everything again and again.
                // Quads already batched may use the old pages, so they are drawn before those go.
                Rlgl.DrawRenderBatchActive();
                var largest = 0;
                for (var p = 1; p < pages.Count; p++)
                {
                    if (pages[p].Codepoints.Length > pages[largest].Codepoints.Length)
                    {
                        largest = p;
                    }
                }

                for (var p = pages.Count - 1; p >= 0; p--)
                {
                    if (p == largest)
                    {
                        continue;
                    }

                    codepoints.AddRange(pages[p].Codepoints);
                    UnloadTexture(pages[p].Texture);
                    pages.RemoveAt(p);
                    PageCount--;
                }
            }

            codepoints.Sort();
            pages.Add(BuildPage(sizeKey, faceSlot, height, outline, codepoints.ToArray()));
            set.Clear();
        }

        _pendingKeys.Clear();
    }

    public void Dispose()
    {
        foreach (var pages in _pages.Values)
        {
            foreach (var page in pages)
            {
                UnloadTexture(page.Texture);
            }
        }

        _pages.Clear();
        _glyphs.Clear();
        PageCount = 0;
    }

    private static long Key(int sizeKey, int codepoint) => ((long)sizeKey << 21) | (uint)codepoint;

    private static int SizeKey(int faceSlot, int pixelHeight, int outline) => (faceSlot << 20) | (outline << 9) | pixelHeight;

    private Page BuildPage(int sizeKey, int faceSlot, int height, int outline, int[] codepoints)
    {
        var face = _fonts.Face((FontStyle)(faceSlot / 8), faceSlot % 8);
        var data = face.Data;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(bytes, data.Length, height, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            Log.Warning($"fonts: {face.Path} gave no glyphs at {height} px");
            return new Page(default, codepoints);
        }

        if (outline > 0)
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                Grow(ref glyphs[i], outline / 4f);
            }
        }

        // raylib sizes the atlas from the font size, assuming glyphs no taller than it: grown
        // glyphs can be, so start from the tallest and try larger until everything is placed
        var tallest = height;
        for (var i = 0; i < codepoints.Length; i++)
        {
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
        }

        Rectangle* recs = null;
        Image atlas = default;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            // a few glyphs get a half-height atlas from raylib's estimate: start taller for those
            var hint = (codepoints.Length < 16 ? tallest * 2 : tallest) << attempt;
            atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, hint, Padding, 1);
            if (AllPlaced(recs, codepoints.Length, atlas) || attempt == 3)
            {
                break;
            }

            UnloadImage(atlas);
            MemFree(recs);
            recs = null;
        }

        // white, alpha from coverage, premultiplied: grey = alpha
        var pixels = (byte*)atlas.Data;
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++)
        {
            pixels[2 * i] = pixels[(2 * i) + 1];
        }

        var texture = LoadTextureFromImage(atlas);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        UnloadImage(atlas);

        var scale = height / (float)face.PixelHeightUnits;
        var ascent = (int)(face.Ascender * scale);
        var em = face.UnitsPerEm * scale;
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            _glyphs[Key(sizeKey, g.Value)] = new Glyph(
                texture.Id, r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h,
                g.OffsetX, g.OffsetY - ascent, r.Width, r.Height, em);
        }

        // codepoints the rasteriser skipped still get an (empty) entry, so they are not requested again
        for (var i = 0; i < codepoints.Length; i++)
        {
            var key = Key(sizeKey, codepoints[i]);
            if (!_glyphs.ContainsKey(key))
            {
                _glyphs[key] = new Glyph(texture.Id, 0, 0, 0, 0, 0, 0, 0, 0, em);
            }
        }

        MemFree(recs);
        UnloadFontData(glyphs, codepoints.Length);
        PageCount++;
        return new Page(texture, codepoints);
    }

    private static bool AllPlaced(Rectangle* recs, int count, Image atlas)
    {
        for (var i = 0; i < count; i++)
        {
            var r = recs[i];
            if (r.X < 0 || r.Y < 0 || r.X + r.Width > atlas.Width || r.Y + r.Height > atlas.Height)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Replaces a glyph's coverage with its dilation by a disc of <paramref name="radius"/> pixels
    /// (soft by half a pixel at the rim): the glyph's outline at that width.
    /// </summary>
    private static void Grow(ref GlyphInfo glyph, float radius)
    {
        var src = (byte*)glyph.Image.Data;
        int w = glyph.Image.Width, h = glyph.Image.Height;
        if (src == null || w <= 0 || h <= 0)
        {
            return;
        }

        var r = (int)MathF.Ceiling(radius + 0.5f);
        int ow = w + (2 * r), oh = h + (2 * r);
        var dst = (byte*)MemAlloc((uint)(ow * oh));
        Span<float> weights = stackalloc float[((2 * r) + 1) * ((2 * r) + 1)];
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                weights[((dy + r) * ((2 * r) + 1)) + dx + r] = Math.Clamp(radius + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
            }
        }

        for (var y = 0; y < oh; y++)
        {
            for (var x = 0; x < ow; x++)
            {
                var best = 0f;
                for (var dy = -r; dy <= r && best < 255f; dy++)
                {
                    var sy = y - r + dy;
                    if ((uint)sy >= (uint)h)
                    {
                        continue;
                    }

                    var row = src + (sy * w);
                    var wrow = ((dy + r) * ((2 * r) + 1)) + r;
                    for (var dx = -r; dx <= r; dx++)
                    {
                        var sx = x - r + dx;
                        if ((uint)sx < (uint)w)
                        {
                            var v = row[sx] * weights[wrow + dx];
                            if (v > best)
                            {
                                best = v;
                            }
                        }
                    }
                }

                dst[(y * ow) + x] = (byte)MathF.Min(255f, best + 0.5f);
            }
        }

        MemFree(src);
        glyph.Image.Data = dst;
        glyph.Image.Width = ow;
        glyph.Image.Height = oh;
        glyph.OffsetX -= r;
        glyph.OffsetY -= r;
    }

    private sealed record Page(Texture2D Texture, int[] Codepoints);
}
