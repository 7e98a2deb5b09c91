/*
 * Opens the offline dialog and the boost page once for each language and hands the built dialog to
 * a shared check of its texts. Each test registers the dialog's template, adds the service behind
 * it and stores the language, and only then creates the menu and shows the dialog. Half a second
 * is run before measuring.
 */
using Engine;
using Game.Tests.Shell;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The hangar's dialogs show their texts, not their keys, and every text fits its box in every language.</summary>
public sealed class HangarDialogTextTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_offline_dialog_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        world.Host.Templates.Register(OfflineEarning.TemplatePath, OfflineEarning.Build);
        // Showing the offline dialog pays its coins at once, so the game data must exist first.
        new GameObject("Services").AddComponent<GameData>();
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = OfflineEarning.Show(OfflineEarning.MaxSeconds)!;
        world.Engine.Run(0.5);
        DialogTexts.AssertFit(language, group[1].Instance, LocalizedUtil.t("OfflineEarning_Title"), 6);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_boost_page_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        world.Host.Templates.Register(SpeedX2Dialog.TemplatePath, SpeedX2Dialog.Build);
        // An hour of boost is added first, so the page is measured with time left on it.
        new GameObject("Services").AddComponent<SpeedX2Controller>().AddTime(3600);
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = SpeedX2Dialog.Show()!;
        world.Engine.Run(0.5);
        DialogTexts.AssertFit(language, group[1].Instance, LocalizedUtil.t(LString.SpeedX2Dialog_Title), 6);
    }
}
