/*
 * Opens the save transfer page once per shipped language and checks that its texts fit their boxes
 * in two states: after an export and while the import asks for confirmation. The language is
 * stored before the menu is created, and the clipboard is filled before the import is clicked,
 * because each later step reads what the earlier one left.
 */
using Engine.UI;
using Game.Tests.Shell;
using GameClient;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Transfer;

public sealed class SaveTransferDialogTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_save_transfer_page_fits_its_box_after_an_export_and_at_the_question(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        SaveTransferDialog.Register(world.Host);
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();
        var group = SaveTransferDialog.Show()!;
        world.Engine.Run(0.5);
        var dialog = group[1].Instance.GetComponent<SaveTransferDialog>()!;
        var title = LocalizedUtil.t("SaveTransfer_Title");

        dialog.ExportClick();
        world.Frames();
        DialogTexts.AssertFit(language, group[1].Instance, title, 5);

        // A valid code is needed to get as far as the question; an unreadable one would show a
        // refusal text instead.
        EventSystem.Get(world.Host).Clipboard.SetText(SaveCode.Of(new Dictionary<string, string> { [Defines.PlayerLevel] = "18", [Defines.UnlockedPlaneLv] = "40" }).ToString());
        dialog.ImportClick();
        world.Frames();
        DialogTexts.AssertFit(language, group[1].Instance, title, 5);
    }
}
