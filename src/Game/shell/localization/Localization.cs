/*
 * Holds the current language for each engine host and derives culture, resource folder and change
 * notice from it. At startup LanguageStartup parses the stored choice, falls back on SystemLang,
 * and passes the result to Init, which goes through the Language setter. From then on
 * ConvertAssetPath prefixes paths with the language's folder, and LResources decides whether that
 * variant exists. Parse and FromCulture report what they don't recognise as unkonwn, leaving the
 * fallback to the caller.
 */
using System.Globalization;
using Engine;
using XPlugin.Update;

namespace XPlugin.Localization;

/// <summary>
/// The current language: chosen once when the main menu starts (a change restarts the game), it sets the
/// thread's culture and the folder in front of language-specific resource paths.
/// </summary>
public static class Localization
{
    public const string StreamingLanguageFile = "language.txt";

    // the language and its listeners belong to one engine host
    private static readonly HostLocal<LanguageEnum> _language = new(static () => LanguageEnum.unkonwn);
    private static readonly HostLocal<LanguageChange?> _changed = new();

    /// <summary>
    /// There is no entry for unkonwn; the Language setter covers that with en-US.
    /// </summary>
    public static IReadOnlyDictionary<LanguageEnum, CultureInfo> CultureInfos { get; } = new Dictionary<LanguageEnum, CultureInfo>
    {
        [LanguageEnum.zh] = CultureInfo.GetCultureInfo("zh-CN"),
        [LanguageEnum.zht] = CultureInfo.GetCultureInfo("zh-TW"),
        [LanguageEnum.en] = CultureInfo.GetCultureInfo("en-US"),
        [LanguageEnum.fr] = CultureInfo.GetCultureInfo("fr-FR"),
        [LanguageEnum.vi] = CultureInfo.GetCultureInfo("vi-VN"),
        [LanguageEnum.jp] = CultureInfo.GetCultureInfo("ja-JP"),
        [LanguageEnum.kr] = CultureInfo.GetCultureInfo("ko-KR"),
        [LanguageEnum.de] = CultureInfo.GetCultureInfo("de-DE"),
        [LanguageEnum.ru] = CultureInfo.GetCultureInfo("ru-RU"),
        [LanguageEnum.pt] = CultureInfo.GetCultureInfo("pt-PT"),
        [LanguageEnum.es] = CultureInfo.GetCultureInfo("es-ES"),
        [LanguageEnum.it] = CultureInfo.GetCultureInfo("it-IT"),
        [LanguageEnum.nl] = CultureInfo.GetCultureInfo("nl-NL"),
        [LanguageEnum.th] = CultureInfo.GetCultureInfo("th-TH"),
    };

    public static IReadOnlyDictionary<LanguageEnum, string> LanguagePath { get; } = BuildPaths();

    /// <summary>The fourteen languages, in the order of their codes.</summary>
    public static IReadOnlyList<LanguageEnum> All { get; } =
    [
        LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en, LanguageEnum.fr, LanguageEnum.vi, LanguageEnum.jp, LanguageEnum.kr,
        LanguageEnum.de, LanguageEnum.ru, LanguageEnum.pt, LanguageEnum.es, LanguageEnum.it, LanguageEnum.nl, LanguageEnum.th,
    ];

    public static event LanguageChange? OnLanguageChanged
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    public static LanguageEnum Language
    {
        get => _language.Value;
        // Language and culture are set before the listeners run, so a handler already reads the
        // new state. There is no equality check: setting the same language again raises the event
        // with equal arguments.
        set
        {
            Log.Info("设置语言:" + value);
            var old = _language.Value;
            _language.Value = value;
            var culture = CultureInfos.GetValueOrDefault(value) ?? CultureInfo.GetCultureInfo("en-US");
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            _changed.Value?.Invoke(old, value);
        }
    }

    public static string CurrentPath => LanguagePath.GetValueOrDefault(_language.Value, "");

    /// <summary>The language suggested by the build ("language.txt" among the streaming assets) or else by the device.</summary>
    public static LanguageEnum SystemLang
    {
        get
        {
            // A readable language file decides alone: if its text isn't a known language the
            // result is unkonwn, and the device isn't asked.
            var request = UResources.LoadStreamingAsset(StreamingLanguageFile);
            if (request.IsSuccess && request.Text is { } text)
            {
                var lang = Parse(text.Trim());
                Log.Info($"使用StreamingAsset中的语言:{text} => {lang}");
                return lang;
            }

            var device = EngineHost.Require().Device.Language;
            var result = FromCulture(device);
            Log.Info($"没有找到StreamingAsset中的语言,使用系统语言:{device.EnglishName} => {result}");
            return result;
        }
    }

    public static void Init(LanguageEnum lang) => Language = lang;

    /// <summary>
    /// With zht, "ui/logo" becomes "zht/ui/logo". With unkonwn the path comes back unchanged, which
    /// LResources takes as having no variant to look for.
    /// </summary>
    public static string ConvertAssetPath(string path) => CurrentPath + path;

    /// <summary>A language name (any letter case) or decimal code; anything else is <see cref="LanguageEnum.unkonwn"/>.</summary>
    public static LanguageEnum Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return LanguageEnum.unkonwn;
        }

        text = text.Trim();
        // Numbers are handled first and must be defined codes: "2000" gives en, "2001" gives
        // unkonwn.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            return Enum.IsDefined((LanguageEnum)code) ? (LanguageEnum)code : LanguageEnum.unkonwn;
        }

        // TryParse also accepts comma-separated names and combines their bits: "en,fr" becomes
        // 4088, which IsDefined turns away.
        return Enum.TryParse<LanguageEnum>(text, ignoreCase: true, out var lang) && Enum.IsDefined(lang) ? lang : LanguageEnum.unkonwn;
    }

    /// <summary>The game's language for a system language.</summary>
    public static LanguageEnum FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                return IsTraditional(culture) ? LanguageEnum.zht : LanguageEnum.zh;
            case "en": return LanguageEnum.en;
            case "fr": return LanguageEnum.fr;
            case "de": return LanguageEnum.de;
            case "nl": return LanguageEnum.nl;
            case "it": return LanguageEnum.it;
            // The enum's jp and kr differ from the ISO codes ja and ko, so the names can't be
            // matched directly.
            case "ja": return LanguageEnum.jp;
            case "ko": return LanguageEnum.kr;
            case "pt": return LanguageEnum.pt;
            case "ru": return LanguageEnum.ru;
            case "es": return LanguageEnum.es;
            case "th": return LanguageEnum.th;
            case "vi": return LanguageEnum.vi;
            default: return LanguageEnum.unkonwn;
        }
    }

    private static bool IsTraditional(CultureInfo culture)
    {
        // Climbs the parent cultures, so zh-Hant-HK is recognised through zh-Hant. The invariant
        // culture at the top has an empty name, which ends the loop.
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO" or "zh-CHT")
            {
                return true;
            }
        }

        return false;
    }

    private static Dictionary<LanguageEnum, string> BuildPaths()
    {
        var paths = new Dictionary<LanguageEnum, string> { [LanguageEnum.unkonwn] = "" };
        foreach (var lang in Enum.GetValues<LanguageEnum>())
        {
            if (lang != LanguageEnum.unkonwn)
            {
                // The folder is the enum member's name, so renaming a member also moves its
                // resource path.
                paths[lang] = lang + "/";
            }
        }

        return paths;
    }
}
