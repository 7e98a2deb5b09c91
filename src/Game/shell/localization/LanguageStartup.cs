using XPlugin.Security;
using XPlugin.UI;

namespace XPlugin.Localization;

/// <summary>The language choice the main menu makes when it is created: the stored choice, else the build's or
/// the device's language (only the two Chinese scripts are taken from there; anything else starts in English).</summary>
public static class LanguageStartup
{
    public const string LangKey = "lang";

    public static LanguageEnum Choose()
    {
        var language = Localization.Parse(PlayerPrefsAES.GetString(LangKey));
        if (language == LanguageEnum.unkonwn)
        {
            language = Localization.SystemLang switch
            {
                LanguageEnum.zh => LanguageEnum.zh,
                LanguageEnum.zht => LanguageEnum.zht,
                _ => LanguageEnum.en,
            };
        }

        return language;
    }

    /// <summary>Chooses and sets the language, loads its three tables and sets the font hook.</summary>
    public static void Run()
    {
        Localization.Init(Choose());
        LString.Load_KestraText();
        LString.Load_UIPrefabText();
        LString.Load_ClientScriptText();
        TextFontReassign.onFontReq = Localization.Language == LanguageEnum.zht ? TextFontReassign.TraditionalChineseFonts : null;
    }
}
