namespace Engine;

/// <summary>
/// Glyph measurements of the loaded fonts, so the engine can wrap, align and fit text without
/// drawing it. Sizes are in canvas pixels (the font's em size).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one codepoint at the given size.</summary>
    float Advance(int codepoint, float size, FontStyle style);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    float LineHeight(float size, FontStyle style);

    /// <summary>Height above the baseline of tall glyphs.</summary>
    float Ascent(float size, FontStyle style);
}
