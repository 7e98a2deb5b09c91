/*
 * Opens the dialogs that end a battle in a ShellWorld and checks what they show, pay out and save.
 * World stores the level and language and builds the services and the menu, Open shows the result
 * dialog and lets it settle, and the tests then read its labels, icons and marker. The coin total
 * is a static field, so a test sets it before it opens a dialog.
 */
using Engine;
using Game.Tests.Shell;
using GameClient;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Battle;

/// <summary>The result dialog's map strip and rewards, and every text of the battle's end dialogs fitting its box in every language.</summary>
public sealed class ResultDialogTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    private static ShellWorld World(int level, string language = "en")
    {
        var world = new ShellWorld(withMenu: false);
        BattleHudLayout.Register(world.Host);
        // Both preferences are stored before GameData and the menu are created, so that these
        // start with the wanted level and language.
        PlayerPrefsAES.SetInt(Defines.PlayLevel, level);
        PlayerPrefsAES.SetString("lang", language);
        new GameObject("Services").AddComponent<GameData>();
        world.CreateMenu();
        return world;
    }

    private static OverDialog Open(ShellWorld world, bool isWin)
    {
        // The dialog itself is the second entry of the group that Show returns.
        var group = OverDialog.Show(isWin)!;
        world.Engine.Run(0.1);
        return group[1].Instance.GetComponent<OverDialog>()!;
    }

    [Theory]
    [InlineData(1, true, 2, false, new[] { "", "1", "2", "3" })]
    [InlineData(5, true, 6, true, new[] { "4", "5", "6", "7" })]
    [InlineData(1, false, 1, false, new[] { "", "1", "2", "3" })]
    public void The_strip_shows_the_levels_around_the_one_flown_and_a_win_moves_on(int level, bool isWin, int levelAfter, bool firstShown, string[] levels)
    {
        using var world = World(level);
        GameManager.coinTotalGet = 1500;
        var rubies = CurrencyController.GetRuby();
        var dialog = Open(world, isWin);

        Assert.Equal(firstShown, dialog.iconTrans[0].ActiveSelf);
        Assert.Equal(firstShown, dialog.leftDir!.ActiveSelf);
        // The slots hold the level before, the one flown and the two after it: level 5 gives 4, 5,
        // 6, 7. Level 1 has none before it, so the first slot is skipped here and checked only
        // when it is shown.
        Assert.Equal(levels[1..], dialog.LevelText.Skip(1).Select(t => t.Value));
        if (firstShown)
        {
            Assert.Equal(levels[0], dialog.LevelText[0].Value);
        }

        Assert.All(dialog.mapIcon.Skip(1), i => Assert.NotNull(i.Sprite));
        Assert.Equal(levelAfter, GameData.Ins!.PlayLevel);
        Assert.Equal(levelAfter, PlayerPrefsAES.GetInt(Defines.PlayLevel, 0));
        Assert.True(GameData.Ins.GameHelp);
        // Compared with the count taken before the dialog opened, since the win's 2 rubies are
        // added to whatever was there.
        Assert.Equal(rubies + (isWin ? 2 : 0), CurrencyController.GetRuby());
        Assert.Equal(isWin ? "2" : "0", dialog.diamondLabel!.Value);
        Assert.Equal("1.50K", dialog.coinLabel!.Value);

        // the row moves on half a second after a win
        var x = dialog.MarkerX;
        world.Engine.Run(1.5);
        Assert.Equal(isWin, dialog.moveTopAnim!.GetBool(OverDialog.MoveParameter));
        // Works both ways: after a win the marker must have gone more than 100 units, after a
        // defeat it must not have.
        Assert.Equal(isWin, dialog.MarkerX > x + 100);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_end_dialogs_fits_its_box(string language)
    {
        using var world = World(12, language);
        // A large total makes for a long coin text, a harder case for the box.
        GameManager.coinTotalGet = 123456789;
        var revival = RevivalDialog.Show()!;
        world.Engine.Run(0.5);
        DialogTexts.AssertFit(language, revival[1].Instance, LocalizedUtil.t(RevivalDialog.TitleKey), 4);
        // Each dialog is closed before the next one opens, so they do not pile up in the menu.
        ModMenu.Ins!.Back();

        foreach (var win in (bool[])[true, false])
        {
            var over = OverDialog.Show(win)!;
            world.Engine.Run(0.5);
            DialogTexts.AssertFit(language, over[1].Instance, LocalizedUtil.t(win ? OverDialog.WinKey : OverDialog.LoseKey), 9);
            ModMenu.Ins.Back();
        }

        var lucky = LuckyPrizeDialog.Show()!;
        world.Engine.Run(0.5);
        DialogTexts.AssertFit(language, lucky[1].Instance, LocalizedUtil.t(LString.OverDialog_LuckyPrize), 4);
    }
}
