/*
 * Forwards lookups to LocalizedDict.Localized, which in turn passes each text it finds, once
 * formatted, through RecoverNewLine here.
 */
using System.Diagnostics.CodeAnalysis;

namespace XPlugin.Localization;

/// <summary>Text lookups in the current language.</summary>
public static class LocalizedUtil
{
    /// <summary>
    /// Shared by both conversions; a text that itself contains this mark gains a line break on
    /// recovery.
    /// </summary>
    public const string NewLineMark = "$$$";

    [SuppressMessage("Style", "IDE1006", Justification = "t is the name the game's rules give")]
    public static string t(string key) => LocalizedDict.Localized(key);

    /// <summary>
    /// An empty p skips formatting, so braces in the text stay as written.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "t is the name the game's rules give")]
    public static string t(string key, params object?[] p) => LocalizedDict.Localized(key, p);

    public static string T(string key) => LocalizedDict.Localized(key);

    public static string ToLocalized(string key) => LocalizedDict.Localized(key);

    public static string ToLocalized(string key, params object?[] p) => LocalizedDict.Localized(key, p);

    public static string RecoverNewLine(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return str.Replace(NewLineMark, "\r\n", StringComparison.Ordinal);
    }

    public static string ReplaceNewLine(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        // CRLF goes first: otherwise "a\r\nb" would become "a\r$$$b". A lone "\n" comes back from
        // RecoverNewLine as "\r\n".
        return str.Replace("\r\n", NewLineMark, StringComparison.Ordinal).Replace("\n", NewLineMark, StringComparison.Ordinal);
    }
}
