namespace Engine;

/// <summary>Walking a string by Unicode codepoints, the way text is measured and drawn.</summary>
public static class CharExtensions
{
    /// <summary>The codepoint at <paramref name="i"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int ConvertToUtf32OrReplacement(string s, int i, out int units)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }

        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
