using System.Globalization;
using Engine;
using XPlugin.Security;

namespace Vantor;

/// <summary>
/// Stored values read against their domain: a value that is not a number of its kind, or lies outside
/// what the game can hold, is replaced by its default with one short log line; the rest of the progress
/// is kept. Hand-edited or damaged saves thus never stop the income, the board or the buy button.
/// </summary>
public static class SavedValue
{
    public static int ReadInt(string key, int def, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = PlayerPrefsAES.GetString(key);
        if (text is null)
        {
            return def;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }

        Refuse(key, text, $"a whole number from {min} to {max}", def.ToString(CultureInfo.InvariantCulture));
        return def;
    }

    public static long ReadLong(string key, long def, long min = long.MinValue, long max = long.MaxValue)
    {
        var text = PlayerPrefsAES.GetString(key);
        if (text is null)
        {
            return def;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }

        Refuse(key, text, $"a whole number from {min} to {max}", def.ToString(CultureInfo.InvariantCulture));
        return def;
    }

    /// <summary>A whole coin amount of at least <paramref name="min"/> (amounts are stored as invariant decimal text).</summary>
    public static decimal ReadCoins(string key, decimal def, decimal min)
    {
        var text = PlayerPrefsAES.GetString(key);
        if (text is null)
        {
            return def;
        }

        if (Game.CoinMath.TryParse(text, out var v) && v >= min && v == decimal.Truncate(v))
        {
            return v;
        }

        Refuse(key, text, $"a whole amount of {Game.CoinMath.ToText(min)} or more", Game.CoinMath.ToText(def));
        return def;
    }

    public static bool ReadBool(string key, bool def)
    {
        var text = PlayerPrefsAES.GetString(key);
        if (text is null)
        {
            return def;
        }

        if (bool.TryParse(text, out var v))
        {
            return v;
        }

        Refuse(key, text, "True or False", def ? "True" : "False");
        return def;
    }

    private static void Refuse(string key, string text, string domain, string def) =>
        Log.Warning($"saved {key} '{XPlugin.LogText.Clip(text)}' is not {domain}; using {def}");
}
