/*
 * Opens the career page in two settings: by a click in a full HangarWorld, to see that its figures
 * are current, and in a ShellWorld with just the services it needs, to measure its texts in each
 * language of the text tables.
 */
using Game.Tests.Features;
using Game.Tests.Shell;
using Vantor;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The career page opens from the home screen with its statistics as they are at that moment.</summary>
public sealed class CareerDialogTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Fact]
    public void The_career_button_opens_the_statistics_filled_afresh_each_time()
    {
        using var world = new HangarWorld(coins: 4321);
        Utils.SetPlayerLevel(5);

        world.Click(world.Centre("Career"));
        world.Wait(0.6);
        var career = FeatureWorld.Top<CareerDialog>() ?? throw new InvalidOperationException("the career page did not open");
        Assert.Equal(LocalizedUtil.t("Level", 5), career.Stats!.levelTxt!.Value);
        Assert.Equal(Utils.FormatCoin(world.Coins, 2), career.Stats.totalEarningTxt!.Value);

        // The page must be closed first: the second click has to open it anew, and a page that
        // kept its old texts would still show level 5.
        FeatureWorld.CloseAll(world);
        Utils.SetPlayerLevel(6);
        world.Click(world.Centre("Career"));
        world.Wait(0.6);

        Assert.Equal(LocalizedUtil.t("Level", 6), FeatureWorld.Top<CareerDialog>()!.Stats!.levelTxt!.Value);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_career_page_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        // This world comes without the hangar, so the page's template and the two components are
        // set up by hand before the page is shown.
        world.Host.Templates.Register(CareerDialog.TemplatePath, CareerDialog.Build);
        var services = new Engine.GameObject("Services");
        services.AddComponent<GameData>();
        services.AddComponent<PlaneSprite>();
        // The language is stored before CreateMenu, so that the menu and the page are built with
        // it.
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = CareerDialog.Show()!;
        world.Engine.Run(0.5);

        DialogTexts.AssertFit(language, group[1].Instance, LocalizedUtil.t(LString.CareerDialog_Title), 6);
    }
}
