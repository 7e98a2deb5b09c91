using Engine;
using Game.Tests.Shell;
using UI;
using XPlugin.Localization;
using XPlugin.Security;
using Text = Engine.UI.Text;

namespace Game.Tests.Hangar.Home;

/// <summary>The hangar's dialogs show their texts, not their keys, and every text fits its box in every language.</summary>
[Collection(SerialCollection.Name)]
public sealed class HangarDialogTextTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_offline_dialog_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        world.Host.Templates.Register(OfflineEarning.TemplatePath, OfflineEarning.Build);
        new GameObject("Services").AddComponent<GameData>();
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = OfflineEarning.Show(OfflineEarning.MaxSeconds)!;
        world.Engine.Run(0.5);
        AssertTextsFit(language, group[1].Instance, LocalizedUtil.t("OfflineEarning_Title"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_boost_page_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        world.Host.Templates.Register(SpeedX2Dialog.TemplatePath, SpeedX2Dialog.Build);
        new GameObject("Services").AddComponent<SpeedX2Controller>().AddTime(3600);
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = SpeedX2Dialog.Show()!;
        world.Engine.Run(0.5);
        AssertTextsFit(language, group[1].Instance, LocalizedUtil.t(LString.SpeedX2Dialog_Title));
    }

    private static void AssertTextsFit(string language, GameObject dialog, string title)
    {
        var texts = dialog.GetComponentsInChildren<Text>();
        Assert.True(texts.Count >= 6);
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrEmpty(text.Value));
            Assert.False(text.Value.Contains('_', StringComparison.Ordinal), $"{language}: a key shows: {text.Value}");
            var box = text.RectTransform.Rect;
            var layout = text.Layout;
            Assert.True(layout.Width <= box.Width + 1 && layout.Height <= box.Height + 1,
                $"{language}: \"{text.Value}\" needs {layout.Width:F0} x {layout.Height:F0} in a box of {box.Width:F0} x {box.Height:F0}");
        }

        Assert.Contains(texts, t => t.Value == title);
    }
}
