namespace Engine.Raylib;

/// <summary>
/// The game's font files, per style in fallback order (Latin, Greek and Cyrillic first, then Thai,
/// then CJK and Hangul): every codepoint is drawn from the first file that has it, so one string may
/// mix scripts. Measures with the files' own advances, so <see cref="TextLayout"/> matches what the
/// backend draws.
/// </summary>
public sealed class FontSet : IFontMetrics
{
    /// <summary>The files the game ships, by style, in fallback order.</summary>
    public static readonly string[][] DefaultFiles =
    [
        ["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansCJK-Regular.otf"],
        ["NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf", "NotoSansCJK-Bold.otf"],
    ];

    private const int Replacement = 0xFFFD;
    private readonly OpenTypeFont[][] _faces;
    private readonly Dictionary<int, Resolved>[] _resolved = [new(), new()];

    public FontSet(OpenTypeFont[] regular, OpenTypeFont[] bold)
    {
        ArgumentNullException.ThrowIfNull(regular);
        ArgumentNullException.ThrowIfNull(bold);
        if (regular.Length == 0 || bold.Length == 0 || regular.Length > 8 || bold.Length > 8)
        {
            throw new ArgumentException("each style needs one to eight font files");
        }

        _faces = [regular, bold];
    }

    /// <summary>Reads the default files from a folder (the assets' fonts).</summary>
    public static FontSet Load(string folder)
    {
        OpenTypeFont[] Read(string[] names)
        {
            var faces = new OpenTypeFont[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                faces[i] = OpenTypeFont.Load(System.IO.Path.Combine(folder, names[i]));
            }

            return faces;
        }

        return new FontSet(Read(DefaultFiles[0]), Read(DefaultFiles[1]));
    }

    public OpenTypeFont Face(FontStyle style, int index) => _faces[(int)style][index];

    public int FaceCount(FontStyle style) => _faces[(int)style].Length;

    /// <summary>
    /// The face that draws <paramref name="codepoint"/> and the codepoint it draws (U+FFFD from the
    /// first face, when no file has it).
    /// </summary>
    public (int Face, int Codepoint) Resolve(int codepoint, FontStyle style)
    {
        var r = Lookup(codepoint, style);
        return (r.Face, r.Codepoint);
    }

    public float Advance(int codepoint, float size, FontStyle style)
    {
        if (codepoint < 0x20 || codepoint is 0x200B or 0x200C or 0x200D or 0xFEFF)
        {
            return 0; // controls and zero-width marks take no room even where a font gives them one
        }

        var r = Lookup(codepoint, style);
        return r.AdvanceUnits * size / _faces[(int)style][r.Face].UnitsPerEm;
    }

    public float LineHeight(float size, FontStyle style)
    {
        var f = _faces[(int)style][0];
        return (f.Ascender - f.Descender + f.LineGap) * size / f.UnitsPerEm;
    }

    public float Ascent(float size, FontStyle style)
    {
        var f = _faces[(int)style][0];
        return f.Ascender * size / f.UnitsPerEm;
    }

    private Resolved Lookup(int codepoint, FontStyle style)
    {
        var cache = _resolved[(int)style];
        if (cache.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var faces = _faces[(int)style];
        var face = -1;
        for (var i = 0; i < faces.Length && face < 0; i++)
        {
            if (faces[i].HasGlyph(codepoint))
            {
                face = i;
            }
        }

        var drawn = codepoint;
        if (face < 0)
        {
            face = 0;
            drawn = faces[0].HasGlyph(Replacement) ? Replacement : codepoint;
        }

        var resolved = new Resolved(face, drawn, faces[face].AdvanceUnits(drawn));
        cache[codepoint] = resolved;
        return resolved;
    }

    private readonly record struct Resolved(int Face, int Codepoint, int AdvanceUnits);
}
