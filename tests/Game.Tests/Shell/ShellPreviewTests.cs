using Engine;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Shell;

/// <summary>The executable's --dialog preview on a data folder whose last save is hours old.</summary>
public sealed class ShellPreviewTests
{
    [Theory]
    [InlineData("speed", 0)]
    [InlineData("settings", 0)]
    [InlineData("offline", 1)]
    public void A_preview_shows_its_own_dialog_and_no_offline_earnings_of_an_old_save(string dialog, int offlineDialogs)
    {
        using var engine = new TestEngine();
        engine.Host.Scenes.Register("Empty", _ => { });
        PlayerPrefsAES.SetLong(GameClient.Defines.OfflineTime, TimeUtil.Timestamp - (3 * 3600));
        ShellPreview.Register(engine.Host, dialog);
        engine.Host.Scenes.LoadScene(ShellPreview.SceneName);

        engine.Run(3);

        var shown = ModMenu.Ins!.Pages.SelectMany(page => page).SelectMany(group => group)
            .Select(item => item.Instance.GetComponent<OfflineEarning>()).Count(d => d is not null);
        var open = ModMenu.IsShowing;

        // the scene's objects go, and with them the menu, music and sound players later tests would find
        engine.Host.Scenes.DestroyPersistentObjects();
        engine.Host.Scenes.LoadScene("Empty");
        engine.Frame();
        LocalizedDict.UnLoad();
        Localization.Language = LanguageEnum.unkonwn;
        Assert.Equal(offlineDialogs, shown);
        Assert.True(open, "the preview's dialog is open");
    }
}
