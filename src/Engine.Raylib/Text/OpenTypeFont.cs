/*
 * Parses a TrueType/OpenType font held in memory, enough to map codepoints to glyphs and measure
 * them without rasterising. The constructor finds the tables, reads the vertical metrics and picks
 * one character map, throwing InvalidDataException if a needed part is absent. Lookups then read
 * the same byte array on demand: GlyphIndex sends a codepoint to the reader for the map's format,
 * and AdvanceUnits uses the resulting glyph to index the advances. Glyph 0 stands for a missing
 * character throughout.
 */
using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// The few tables of a TrueType/OpenType file that layout needs: which codepoints it has (the same
/// cmap subtable stb_truetype picks), horizontal advances and vertical metrics. Read straight from the
/// file's bytes, so measuring text never waits for glyphs to be rasterised.
/// </summary>
public sealed class OpenTypeFont
{
    private readonly byte[] _data;
    /// <summary>
    /// Like _hmtx, an absolute position in _data, so field offsets are added to it directly.
    /// </summary>
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;

    public OpenTypeFont(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Path = path;
        _data = data;
        var head = FindTable("head");
        var hhea = FindTable("hhea");
        _hmtx = FindTable("hmtx");
        var cmap = FindTable("cmap");
        if (head < 0 || hhea < 0 || _hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException($"{path}: not a font with head, hhea, hmtx and cmap tables");
        }

        UnitsPerEm = U16(head + 18);
        // Vertical metrics are signed: a descender below the baseline is negative, so 800 and -200
        // give a PixelHeightUnits of 1000.
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        (_cmap, _cmapFormat) = PickCmap(cmap);
        if (UnitsPerEm == 0 || _cmap < 0)
        {
            throw new InvalidDataException($"{path}: no usable Unicode character map");
        }
    }

    public string Path { get; }

    /// <summary>The file's bytes, kept for the rasteriser.</summary>
    public byte[] Data => _data;

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>stb_truetype scales a "pixel height" to ascender - descender, not to the em.</summary>
    public int PixelHeightUnits => Ascender - Descender;

    public static OpenTypeFont Load(string path) => new(path, File.ReadAllBytes(path));

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>Advance in em units (divide by <see cref="UnitsPerEm"/>).</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        // Glyphs beyond the last metric share its advance: with 3 metrics, glyph 10 reads entry 2,
        // at _hmtx + 8. A codepoint the font lacks gets the advance of glyph 0.
        var i = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + (4 * i));
    }

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        // A map in any other format yields glyph 0 for every codepoint, so HasGlyph is false.
        return _cmapFormat switch
        {
            4 => Format4(codepoint),
            12 => Format12(codepoint),
            _ => 0,
        };
    }

    private (int Offset, int Format) PickCmap(int cmap)
    {
        // like stb_truetype: the last Microsoft Unicode (BMP or full) or Unicode-platform subtable
        var count = U16(cmap + 2);
        var chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (8 * i);
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                // The record's offset counts from the start of the cmap table, so the table
                // position is added. A later match overwrites an earlier one.
                chosen = cmap + (int)U32(rec + 4);
            }
        }

        return chosen < 0 ? (-1, 0) : (chosen, U16(chosen));
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        // The file stores twice the segment count, hence the halving.
        var segCount = U16(_cmap + 6) / 2;
        var ends = _cmap + 14;
        // The extra 2 skips a padding word after the end codes; without it the three arrays that
        // follow would be read one entry off.
        var starts = ends + (2 * segCount) + 2;
        var deltas = starts + (2 * segCount);
        var rangeOffsets = deltas + (2 * segCount);

        // binary search for the first segment whose end is >= cp
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(ends + (2 * mid)) < cp)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var start = U16(starts + (2 * lo));
        // The segment found may begin after cp, which means cp falls in a gap between segments.
        if (cp < start || cp > U16(ends + (2 * lo)))
        {
            return 0;
        }

        var delta = U16(deltas + (2 * lo));
        var rangeOffsetAt = rangeOffsets + (2 * lo);
        var rangeOffset = U16(rangeOffsetAt);
        if (rangeOffset == 0)
        {
            // The sum wraps at 65536, which lets an unsigned delta act as a negative one: 65 +
            // 65500 gives 29.
            return (cp + delta) & 0xFFFF;
        }

        // The range offset counts from its own position in the array, not from the subtable. Each
        // codepoint past the segment's start adds 2 bytes.
        var glyphAt = rangeOffsetAt + rangeOffset + (2 * (cp - start));
        if (glyphAt + 1 >= _data.Length)
        {
            return 0;
        }

        var glyph = U16(glyphAt);
        // A stored 0 means missing and must stay 0, so the delta is added only to real glyphs.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int cp)
    {
        var groups = (int)U32(_cmap + 12);
        int lo = 0, hi = groups - 1;
        // Groups are ordered, disjoint ranges with both ends included. With no groups hi starts at
        // -1 and the loop is skipped.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = _cmap + 16 + (12 * mid);
            var first = U32(g);
            var last = U32(g + 4);
            if (cp < first)
            {
                hi = mid - 1;
            }
            else if (cp > last)
            {
                lo = mid + 1;
            }
            else
            {
                // Glyphs run in step with codepoints: a group from 100 with first glyph 40 maps
                // 103 to 43.
                return (int)(U32(g + 8) + (uint)cp - first);
            }
        }

        return 0;
    }

    /// <summary>
    /// Scans the 16-byte directory records that start at byte 12 and returns the table's offset
    /// from the start of the file, or -1 when the tag is absent.
    /// </summary>
    private int FindTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + (16 * i);
            if (_data[rec] == tag[0] && _data[rec + 1] == tag[1] && _data[rec + 2] == tag[2] && _data[rec + 3] == tag[3])
            {
                return (int)U32(rec + 8);
            }
        }

        return -1;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
