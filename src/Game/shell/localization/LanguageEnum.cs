using System.Diagnostics.CodeAnalysis;

namespace XPlugin.Localization;

/// <summary>The game's languages; the names are also the language folders and the stored form of the choice.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the names are the game's language codes and folders")]
[SuppressMessage("Design", "CA1008", Justification = "unkonwn is the zero value, as the game names it")]
public enum LanguageEnum
{
    unkonwn = 0,
    zh = 1000,
    zht = 1001,
    en = 2000,
    fr = 3000,
    vi = 4000,
    jp = 5000,
    kr = 6000,
    de = 7000,
    ru = 8000,
    pt = 9000,
    es = 10000,
    it = 20000,
    nl = 30000,
    th = 40000,
}
