using System.Diagnostics.CodeAnalysis;
using Engine;
using Text = Engine.UI.Text;

namespace XPlugin.UI;

/// <summary>
/// Gives a text the font named by <see cref="fontPath"/>. The game draws with two faces of its own fonts
/// (the glyph's script picks the font file), so a font path names a face: a path containing "Bold" is the bold
/// face. <see cref="onFontReq"/> lets a language replace fonts (traditional Chinese draws the decorative Latin
/// title font with the plain Latin face).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "fontPath, text and onFontReq are the names the game's rules give")]
public sealed class TextFontReassign : Component
{
    public static Func<string, FontStyle?>? onFontReq
    {
        get => _onFontReq.Value;
        set => _onFontReq.Value = value;
    }

    private static readonly HostLocal<Func<string, FontStyle?>?> _onFontReq = new();

    public string fontPath { get; set; } = "";

    public Text? text { get; set; }

    /// <summary>The hook traditional Chinese installs.</summary>
    public static FontStyle? TraditionalChineseFonts(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Contains("MontserratAlternates", StringComparison.Ordinal) ? FontStyle.Regular : Load(path);
    }

    /// <summary>The face a font path names, or null for an empty path.</summary>
    public static FontStyle? Load(string path) =>
        string.IsNullOrEmpty(path) ? null : path.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? FontStyle.Bold : FontStyle.Regular;

    public void Apply()
    {
        text ??= GameObject.GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        var font = onFontReq is { } hook ? hook(fontPath) : Load(fontPath);
        if (font is { } style && style != text.FontStyle)
        {
            text.FontStyle = style;
        }
    }

    protected override void Awake()
    {
        if (fontPath.Length > 0)
        {
            Apply();
        }
    }
}
