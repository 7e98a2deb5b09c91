using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A rasterised glyph: where it sits in its page and where it goes relative to the pen on the baseline (texels, Y down).</summary>
internal readonly record struct Glyph(uint Texture, float U0, float V0, float U1, float V1, float X, float Y, float Width, float Height, float EmTexels);

/// <summary>
/// Glyph bitmaps by face, pixel height and codepoint, rasterised only when a text needs them. A
/// missing glyph is requested while a text is prepared and the page is built before the text is drawn;
/// a size that has gathered many small pages is repacked into one.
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

    public bool TryGet(int faceSlot, int pixelHeight, int codepoint, out Glyph glyph) =>
        _glyphs.TryGetValue(Key(faceSlot, pixelHeight, codepoint), out glyph);

    /// <summary>Notes a glyph to build; <see cref="BuildPending"/> rasterises all requests at once.</summary>
    public void Request(int faceSlot, int pixelHeight, int codepoint)
    {
        var sizeKey = SizeKey(faceSlot, pixelHeight);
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
            var faceSlot = sizeKey >> 16;
            var height = sizeKey & 0xFFFF;
            if (!_pages.TryGetValue(sizeKey, out var pages))
            {
                pages = [];
                _pages[sizeKey] = pages;
            }

            var codepoints = new List<int>(set);
            if (pages.Count >= MaxPagesPerSize)
            {
                // repack everything this size has into one page
                foreach (var page in pages)
                {
                    codepoints.AddRange(page.Codepoints);
                    UnloadTexture(page.Texture);
                    PageCount--;
                }

                pages.Clear();
            }

            codepoints.Sort();
            pages.Add(BuildPage(faceSlot, height, codepoints.ToArray()));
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

    private static long Key(int faceSlot, int pixelHeight, int codepoint) =>
        ((long)SizeKey(faceSlot, pixelHeight) << 21) | (uint)codepoint;

    private static int SizeKey(int faceSlot, int pixelHeight) => (faceSlot << 16) | pixelHeight;

    private Page BuildPage(int faceSlot, int height, int[] codepoints)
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

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, height, Padding, 1);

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
            _glyphs[Key(faceSlot, height, g.Value)] = new Glyph(
                texture.Id, r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h,
                g.OffsetX, g.OffsetY - ascent, r.Width, r.Height, em);
        }

        // codepoints the rasteriser skipped still get an (empty) entry, so they are not requested again
        for (var i = 0; i < codepoints.Length; i++)
        {
            var key = Key(faceSlot, height, codepoints[i]);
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

    private sealed record Page(Texture2D Texture, int[] Codepoints);
}
