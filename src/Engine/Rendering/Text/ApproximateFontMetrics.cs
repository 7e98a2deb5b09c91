/*
 * Computes glyph measurements as fixed fractions of the font size, with no font loaded, so equal
 * arguments give equal layouts.
 */
namespace Engine;

/// <summary>Plausible proportional metrics for headless runs: tests get layouts that behave like real text.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float size, FontStyle style)
    {
        var bold = style == FontStyle.Bold ? 1.06f : 1f;
        if (codepoint == ' ')
        {
            return 0.26f * size;
        }

        // Wide characters, like spaces, return before the bold factor applies.
        if (codepoint >= 0x1100 && TextLayout.IsWide(codepoint))
        {
            return size;
        }

        var narrow = codepoint is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';';
        var wide = codepoint is 'm' or 'w' or 'M' or 'W';
        // A bold 'm' at size 100 advances 0.85 * 100 * 1.06 = 90.1.
        return (narrow ? 0.28f : wide ? 0.85f : 0.56f) * size * bold;
    }

    public float LineHeight(float size, FontStyle style) => 1.25f * size;

    public float Ascent(float size, FontStyle style) => 0.9f * size;
}
