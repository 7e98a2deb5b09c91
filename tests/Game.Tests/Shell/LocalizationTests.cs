/*
 * Checks how the game picks its language, loads the text tables and formats, replaces and falls
 * back on texts. Most tests make an engine first, because stored preferences and assets belong to
 * it, then run LanguageStartup or call Localization.Init with a table load, and read the result
 * through LocalizedUtil or LResources. The language and the loaded texts outlive a single test, so
 * Dispose resets both after each one. The last test goes through the whole shell, clicking
 * language rows and watching the restart.
 */
using System.Globalization;
using Engine;
using GameClient;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Shell;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so the next case starts
    /// with no texts and no language.
    /// </summary>
    public void Dispose()
    {
        LocalizedDict.UnLoad();
        Localization.Language = LanguageEnum.unkonwn;
    }

    /// <summary>
    /// The columns are the stored choice, the build's language file, the device and the result. A
    /// stored name matches in any case, and its number works too ("1001" is zht). Both "klingon"
    /// and "unkonwn" count as no choice, so the device decides. Of the devices here, the Chinese
    /// ones give zh or zht and the others en, even de-DE. A language file goes before the device:
    /// "jp" on a zh-CN device gives en, not zh.
    /// </summary>
    [Theory]
    [InlineData("zht", null, "en-US", LanguageEnum.zht)]
    [InlineData("ZHT", null, "en-US", LanguageEnum.zht)]
    [InlineData("de", null, "zh-CN", LanguageEnum.de)]
    [InlineData("1001", null, "en-US", LanguageEnum.zht)]
    [InlineData("klingon", null, "zh-CN", LanguageEnum.zh)]
    [InlineData("unkonwn", null, "zh-TW", LanguageEnum.zht)]
    [InlineData(null, null, "de-DE", LanguageEnum.en)]
    [InlineData(null, null, "zh-HK", LanguageEnum.zht)]
    [InlineData(null, null, "zh-Hans-SG", LanguageEnum.zh)]
    [InlineData(null, null, "sv-SE", LanguageEnum.en)]
    [InlineData(null, "zht", "en-US", LanguageEnum.zht)]
    [InlineData(null, "jp", "zh-CN", LanguageEnum.en)]
    [InlineData("fr", "zh", "en-US", LanguageEnum.fr)]
    public void The_language_at_start_is_the_stored_one_else_the_builds_or_the_devices(string? stored, string? languageFile, string device, LanguageEnum expected)
    {
        using var host = new LanguageHost(device, languageFile);
        // The host exists by now, so the choice goes into this engine's own storage and not into
        // an earlier one's.
        if (stored is not null)
        {
            PlayerPrefsAES.SetString("lang", stored);
        }

        Assert.Equal(expected, LanguageStartup.Choose());
    }

    /// <summary>
    /// Here the device's language is mapped as it is, unlike at start: ja-JP gives jp. The region
    /// matters for Chinese, nl-BE still gives nl, and a language the game lacks, such as pl-PL,
    /// gives unkonwn and not English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", LanguageEnum.zh)]
    [InlineData("zh-TW", LanguageEnum.zht)]
    [InlineData("ja-JP", LanguageEnum.jp)]
    [InlineData("ko-KR", LanguageEnum.kr)]
    [InlineData("pt-BR", LanguageEnum.pt)]
    [InlineData("nl-BE", LanguageEnum.nl)]
    [InlineData("th-TH", LanguageEnum.th)]
    [InlineData("vi-VN", LanguageEnum.vi)]
    [InlineData("pl-PL", LanguageEnum.unkonwn)]
    public void The_system_language_maps_the_device_language(string device, LanguageEnum expected)
    {
        using var host = new LanguageHost(device);
        using var log = new LogLines();

        Assert.Equal(expected, Localization.SystemLang);
        // With no language file written, reading SystemLang once logs its fall back to the system
        // language once.
        Assert.Equal(1, log.Count("没有找到StreamingAsset中的语言,使用系统语言:"));
    }

    [Fact]
    public void Setting_the_language_sets_the_culture_the_folder_and_tells_listeners()
    {
        // the language belongs to an engine: this one's is the test's own
        using var engine = new TestEngine();
        var changes = new List<(LanguageEnum, LanguageEnum)>();
        void Listen(LanguageEnum o, LanguageEnum n) => changes.Add((o, n));
        Localization.OnLanguageChanged += Listen;
        try
        {
            Localization.Init(LanguageEnum.zht);
            Assert.Equal("zht/UI/AlphaBG", Localization.ConvertAssetPath("UI/AlphaBG"));
            Assert.Equal("zh-TW", CultureInfo.CurrentCulture.Name);

            // With unkonwn there is no language folder, so the path comes back without a prefix,
            // and the culture returns to en-US.
            Localization.Language = LanguageEnum.unkonwn;
            Assert.Equal("UI/AlphaBG", Localization.ConvertAssetPath("UI/AlphaBG"));
            Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
            // Each change is told as old then new, which also shows that the test began at
            // unkonwn.
            Assert.Equal([(LanguageEnum.unkonwn, LanguageEnum.zht), (LanguageEnum.zht, LanguageEnum.unkonwn)], changes);
        }
        finally
        {
            // Detached even when an assertion fails, so that the listener isn't called by later
            // changes.
            Localization.OnLanguageChanged -= Listen;
        }
    }

    [Fact]
    public void The_tables_load_in_order_and_a_later_text_wins()
    {
        using var host = new LanguageHost();
        // All three tables hold "Shared", so the second and the third each replace it: two log
        // lines, and the text of ClientScriptText, loaded last, stays.
        host.Write("en/KestraText.json", """{"Shared": "from Kestra", "Title": "Hangar"}""");
        host.Write("en/UIPrefabText.json", """{"Shared": "from the layouts"}""");
        host.Write("en/ClientScriptText.json", """{"Shared": "from the scripts", "Lines": "one$$$two"}""");
        using var log = new LogLines();

        LanguageStartup.Run();

        Assert.Equal(LanguageEnum.en, Localization.Language);
        Assert.Equal("from the scripts", LocalizedUtil.t("Shared"));
        Assert.Equal("Hangar", LocalizedUtil.T("Title"));
        Assert.Equal(2, log.Count("发现重复的keyShared,将替换该key对应的值"));
        // ToLocalized turns the "$$$" of a table into a line break.
        Assert.Equal("one\r\ntwo", LocalizedUtil.ToLocalized("Lines"));
    }

    [Fact]
    public void A_missing_key_or_table_shows_the_key_and_logs()
    {
        using var host = new LanguageHost();
        // Only one of the three tables exists, so the startup must log the other two and carry on.
        host.Write("en/KestraText.json", """{"Empty": ""}""");
        using var log = new LogLines();

        LanguageStartup.Run();

        Assert.Equal(1, log.Count("没有找到当前语言对应的资源UIPrefabText"));
        Assert.Equal(1, log.Count("没有找到当前语言对应的资源ClientScriptText"));
        Assert.Equal("Nowhere", LocalizedUtil.t("Nowhere"));
        // An empty text counts as missing: the key itself is shown, and the argument has no
        // effect.
        Assert.Equal("Empty", LocalizedUtil.t("Empty", 3));
        Assert.Equal(1, log.Count("没有找到相应的本地化字符串:Nowhere"));
    }

    [Fact]
    public void Placeholders_are_filled_only_when_arguments_are_given()
    {
        using var host = new LanguageHost();
        host.Write("en/ClientScriptText.json", """{"DayText": "Day {0}", "Two": "{1} of {0}", "Big": "{0:N0} coins"}""");
        Localization.Init(LanguageEnum.en);
        // Loads this one table directly, without the startup, so the language has to be set by
        // Init beforehand.
        LString.Load_ClientScriptText();

        Assert.Equal("Day 3", LocalizedUtil.t("DayText", 3));
        Assert.Equal("Day {0}", LocalizedUtil.t("DayText"));
        // Arguments fill by number and not by place: 5 is {0} and 2 is {1}, which gives "2 of 5".
        Assert.Equal("2 of 5", LocalizedUtil.ToLocalized("Two", 5, 2));
        // An empty argument array is treated like none, so the placeholder stays instead of a
        // formatting error.
        Assert.Equal("Day {0}", LocalizedUtil.t("DayText", []));
        Assert.Equal("line one$$$line two", LocalizedUtil.ReplaceNewLine("line one\r\nline two"));
    }

    [Fact]
    public void Numbers_in_texts_follow_the_language_and_stored_data_stays_invariant()
    {
        using var host = new LanguageHost();
        host.Write("de/ClientScriptText.json", """{"Big": "{0:N0} Münzen"}""");
        Localization.Init(LanguageEnum.de);
        LString.Load_ClientScriptText();

        // German groups thousands with a point, so 12500 under N0 reads "12.500".
        Assert.Equal("12.500 Münzen", LocalizedUtil.t("Big", 12500));
        // The culture is still German here, where 12.5 would be written "12,5"; the stored number
        // must come back unchanged all the same.
        PlayerPrefsAES.SetFloat("f", 12.5f);
        Assert.Equal(12.5f, PlayerPrefsAES.GetFloat("f"));
    }

    [Fact]
    public void Language_resources_take_the_languages_variant_first()
    {
        using var host = new LanguageHost();
        host.Write("Atlas/Tips.txt", "shared");
        host.Write("fr/Atlas/Tips.txt", "française");
        // The template is registered under its plain path only, so loading it in French has to
        // fall back to the shared name.
        host.Host.Templates.Register("UI/Shared", _ => new GameObject("shared"));

        Localization.Init(LanguageEnum.fr);
        Assert.Equal("française", LResources.Load<TextAsset>("Atlas/Tips")!.Text);
        Assert.NotNull(LResources.Load<Template>("UI/Shared"));
        // German has no variant of the file, so the shared one must come back, and not the French
        // text loaded for the same path just before.
        Localization.Init(LanguageEnum.de);
        Assert.Equal("shared", LResources.Load<TextAsset>("Atlas/Tips")!.Text);
    }

    [Fact]
    public void Traditional_chinese_draws_the_title_font_with_the_plain_latin_face()
    {
        using var host = new LanguageHost();
        PlayerPrefsAES.SetString("lang", "zht");
        LanguageStartup.Run();
        // The hook is there for zht only. It gives the Montserrat title font the Regular style
        // although its name says Bold, while NotoSans-Bold stays Bold.
        Assert.NotNull(XPlugin.UI.TextFontReassign.onFontReq);
        Assert.Equal(FontStyle.Regular, XPlugin.UI.TextFontReassign.onFontReq!("Fonts/MontserratAlternates-Bold"));
        Assert.Equal(FontStyle.Bold, XPlugin.UI.TextFontReassign.onFontReq!("Fonts/NotoSans-Bold"));

        PlayerPrefsAES.SetString("lang", "en");
        LanguageStartup.Run();
        // A second startup in English must take the hook away again, or the title font would keep
        // its zht style.
        Assert.Null(XPlugin.UI.TextFontReassign.onFontReq);
    }

    [Fact]
    public void Choosing_the_current_language_does_nothing_and_another_restarts_in_it()
    {
        using var world = new ShellWorld();
        // Choosing another language loads the scene anew, so this one builds what the shell needs
        // after that: a canvas and the menu.
        world.Host.Scenes.Register("Main", _ =>
        {
            new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
            ModMenu.Create();
        });
        Assert.Equal(LanguageEnum.en, Localization.Language);
        var group = SettingDialog.Show()!;
        var rows = group[1].Instance.GetComponentsInChildren<LangItem>();
        Assert.Equal(14, rows.Count);
        var english = rows.Single(r => r.langEnum == LanguageEnum.en);
        Assert.True(english._isOn);
        Assert.True(english.tick!.ActiveSelf);
        Assert.False(rows.Single(r => r.langEnum == LanguageEnum.de).tick!.ActiveSelf);

        // A click on the language in use stores nothing and leaves the dialog open.
        world.Click(ShellWorld.Centre(english.GameObject));
        Assert.Null(PlayerPrefsAES.GetString("lang"));
        Assert.True(ModMenu.IsShowing);

        world.Click(ShellWorld.Centre(rows.Single(r => r.langEnum == LanguageEnum.de).GameObject));
        // Gives the restart time to replace the old scene before the new menu is looked at.
        world.Frames(2);

        Assert.Equal("de", PlayerPrefsAES.GetString("lang"));
        Assert.Equal(LanguageEnum.de, Localization.Language);
        // The menu is there again but shows no dialog, and the German title below proves that the
        // tables were loaded again and not just the language switched.
        Assert.NotNull(ModMenu.Ins);
        Assert.False(ModMenu.IsShowing);
        Assert.Equal("Einstellungen", LocalizedUtil.t(LString.SettingDialog_Title));
        Assert.Null(GameClient.Client.Ins);
    }
}
