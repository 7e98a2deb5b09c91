/*
 * Checks the settings dialog in a headless shell: that its texts fit in each language, and that
 * its switches show and change the stored settings. Both tests store their values first and create
 * the menu afterwards, so that it starts from them.
 */
using Engine;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Shell;

public sealed class SettingDialogTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_settings_dialog_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();
        // Makes sure that the stored language really took effect; otherwise the fit would be
        // checked on the wrong texts.
        Assert.Equal(language, Localization.Language.ToString());

        var group = SettingDialog.Show()!;
        world.Run(0.5);

        DialogTexts.AssertFit(language, group[1].Instance, LocalizedUtil.t(LString.SettingDialog_Title), 21);
    }

    [Fact]
    public void The_switches_show_and_flip_the_stored_settings()
    {
        using var world = new ShellWorld(withMenu: false);
        // Only the sound is stored as off. The music has no stored value, so its switch must show
        // its default, which is on.
        PlayerPrefsAES.SetBool(Game.Sound.EnabledKey, false);
        world.CreateMenu();
        var group = SettingDialog.Show()!;
        world.Frames();
        var switches = group[1].Instance.GetComponentsInChildren<MusicButton>();
        var music = switches.Single(s => s.type == MusicType.Music);
        var sound = switches.Single(s => s.type == MusicType.Sound);
        Assert.True(music._isOn);
        Assert.True(music.activeObj!.ActiveSelf);
        Assert.False(sound._isOn);
        Assert.True(sound.unActiveObj!.ActiveSelf);

        world.Click(ShellWorld.Centre(music.GameObject));
        world.Click(ShellWorld.Centre(sound.GameObject));

        // The fallback passed here is the opposite of what is expected, in both reads, so a value
        // that was never stored would fail the test.
        Assert.False(PlayerPrefsAES.GetBool(Music.EnabledKey, true));
        Assert.True(PlayerPrefsAES.GetBool(Game.Sound.EnabledKey, false));
        Assert.False(music.activeObj.ActiveSelf);
        Assert.True(sound.activeObj!.ActiveSelf);
    }
}
