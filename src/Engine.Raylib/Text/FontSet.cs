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
    private readonly OpenTypeFont?[][] _faces;
    private readonly string[][]? _paths;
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

    private FontSet(string[][] paths)
    {
        _paths = paths;
        _faces = [new OpenTypeFont?[paths[0].Length], new OpenTypeFont?[paths[1].Length]];
    }

    /// <summary>
    /// The default files of a folder (the assets' fonts). The first of each style is read now; the
    /// others (the CJK files are megabytes) when a text first needs a codepoint the ones before lack.
    /// </summary>
    public static FontSet Load(string folder)
    {
        var paths = DefaultFiles.Select(names => names.Select(n => System.IO.Path.Combine(folder, n)).ToArray()).ToArray();
        foreach (var path in paths.SelectMany(p => p))
        {
            if (!File.Exists(path))
            {
                // a missing file is an error of the start, not of the first text that needs it
                throw new FileNotFoundException($"the font file {path} is missing", path);
            }
        }

        var set = new FontSet(paths);
        set.Face(FontStyle.Regular, 0);
        set.Face(FontStyle.Bold, 0);
        return set;
    }

    public OpenTypeFont Face(FontStyle style, int index)
    {
        var faces = _faces[(int)style];
        if (faces[index] is { } face)
        {
            return face;
        }

        var path = _paths![(int)style][index];
        face = OpenTypeFont.Load(path);
        if (index > 0)
        {
            Log.Info($"fonts: {System.IO.Path.GetFileName(path)} read on first use");
        }

        return faces[index] = face;
    }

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
        return r.AdvanceUnits * size / Face(style, r.Face).UnitsPerEm;
    }

    public float LineHeight(float size, FontStyle style)
    {
        var f = Face(style, 0);
        return (f.Ascender - f.Descender + f.LineGap) * size / f.UnitsPerEm;
    }

    public float Ascent(float size, FontStyle style)
    {
        var f = Face(style, 0);
        return f.Ascender * size / f.UnitsPerEm;
    }

    private Resolved Lookup(int codepoint, FontStyle style)
    {
        var cache = _resolved[(int)style];
        if (cache.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var count = FaceCount(style);
        var face = -1;
        for (var i = 0; i < count && face < 0; i++)
        {
            if (Face(style, i).HasGlyph(codepoint))
            {
                face = i;
            }
        }

        var drawn = codepoint;
        if (face < 0)
        {
            face = 0;
            drawn = Face(style, 0).HasGlyph(Replacement) ? Replacement : codepoint;
        }

        var resolved = new Resolved(face, drawn, Face(style, face).AdvanceUnits(drawn));
        cache[codepoint] = resolved;
        return resolved;
    }

    private readonly record struct Resolved(int Face, int Codepoint, int AdvanceUnits);
}
