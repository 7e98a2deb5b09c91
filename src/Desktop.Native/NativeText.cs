using System.Globalization;
using XPlugin.Localization;

namespace Desktop.Native;

/// <summary>
/// The texts of the stand-in store and advert screens, in the game's language as a phone's own screens
/// would be in the device's. Before the text tables are loaded (a bare native test world) the English
/// text is used, so these screens never show a key.
/// </summary>
internal static class NativeText
{
    public static string Get(string key, string english) =>
        LocalizedDict.Ins.Dict.TryGetValue(key, out var text) && text.Length > 0 ? LocalizedUtil.RecoverNewLine(text) : english;

    public static string Format(string key, string english, string value)
    {
        var pattern = Get(key, english);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, value);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, english, value);
        }
    }
}
