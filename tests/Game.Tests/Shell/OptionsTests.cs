/*
 * Checks the options the player can set: the notation of coin amounts, the options page with its
 * switches and key slots, and whether the choices last. Tests of the page open it in a ShellWorld,
 * drive it with clicks and key presses, and then read GameOptions, so both the controls and the
 * stored values are covered. The restart test runs two worlds, one after the other, on the same
 * storage file.
 */
using Engine;
using Engine.UI;
using UI;
using Vantor;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Shell;

public sealed class OptionsTests
{
    public static IEnumerable<object[]> Languages => TextTables.Languages;

    /// <summary>
    /// Amounts below a thousand stay whole in each notation: 999.5 rounds to "1000" and gets no
    /// exponent. Rounding can carry into the exponent: 999999 is 9.99999e5, whose mantissa rounds
    /// to 10.00, so it is written 1.00e6. Engineering keeps exponents in threes (12345678 is
    /// 12.35e6) and carries too, as 999.999e3 becomes 1.00e6. Short leaves a negative amount
    /// unshortened, while the other two do shorten it. The longest number is the largest decimal.
    /// </summary>
    [Theory]
    [InlineData("0", NumberNotation.Short, "0")]
    [InlineData("999", NumberNotation.Short, "999")]
    [InlineData("1000", NumberNotation.Short, "1.00K")]
    [InlineData("1000000000000000", NumberNotation.Short, "1.00aa")]
    [InlineData("79228162514264337593543950335", NumberNotation.Short, "792.28ae")]
    [InlineData("-1500", NumberNotation.Short, "-1500")]
    [InlineData("0", NumberNotation.Scientific, "0")]
    [InlineData("999", NumberNotation.Scientific, "999")]
    [InlineData("999.5", NumberNotation.Scientific, "1000")]
    [InlineData("1000", NumberNotation.Scientific, "1.00e3")]
    [InlineData("12345678", NumberNotation.Scientific, "1.23e7")]
    [InlineData("999999", NumberNotation.Scientific, "1.00e6")]
    [InlineData("1000000000000000", NumberNotation.Scientific, "1.00e15")]
    [InlineData("79228162514264337593543950335", NumberNotation.Scientific, "7.92e28")]
    [InlineData("-1500", NumberNotation.Scientific, "-1.50e3")]
    [InlineData("0", NumberNotation.Engineering, "0")]
    [InlineData("999", NumberNotation.Engineering, "999")]
    [InlineData("1000", NumberNotation.Engineering, "1.00e3")]
    [InlineData("12345678", NumberNotation.Engineering, "12.35e6")]
    [InlineData("999999", NumberNotation.Engineering, "1.00e6")]
    [InlineData("1000000000000000", NumberNotation.Engineering, "1.00e15")]
    [InlineData("79228162514264337593543950335", NumberNotation.Engineering, "79.23e27")]
    [InlineData("-123456", NumberNotation.Engineering, "-123.46e3")]
    public void Large_amounts_are_written_in_the_chosen_notation(string coin, NumberNotation notation, string expected)
    {
        // Attributes can't hold a decimal, so the amounts come as text and are parsed
        // independently of the machine's culture.
        var amount = decimal.Parse(coin, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, Utils.FormatCoin(amount, 2, notation));
        // The prefix goes in front of whatever was written, a minus sign included, so -1500 in
        // Short becomes "+-1500".
        Assert.Equal("+" + expected, Utils.FormatCoin(amount, 2, notation, "+", 0));
    }

    [Fact]
    public void The_stored_notation_is_what_every_coin_text_uses()
    {
        using var world = new ShellWorld(withMenu: false);
        Assert.Equal("12.35M", Utils.FormatCoin(12_345_678m, 2));
        // The calls around this pass no notation, so the second must pick up the new choice by
        // itself.
        GameOptions.Notation = NumberNotation.Engineering;
        Assert.Equal("12.35e6", Utils.FormatCoin(12_345_678m, 2));
        // 7 is no notation, and such a stored value reads as Short.
        PlayerPrefsAES.SetInt(GameOptions.NotationKey, 7);
        Assert.Equal(NumberNotation.Short, GameOptions.Notation);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_options_page_fits_its_box(string language)
    {
        using var world = new ShellWorld(withMenu: false);
        // Stored before the menu is made, because the menu chooses the language and loads its
        // texts.
        PlayerPrefsAES.SetString("lang", language);
        world.CreateMenu();

        var group = OptionsDialog.Show()!;
        // Lets the page finish opening, so that the boxes are measured at their final size.
        world.Run(0.5);

        DialogTexts.AssertFit(language, group[1].Instance, LocalizedUtil.t("OptionsDialog_Title"), 30);
    }

    [Fact]
    public void The_options_chosen_on_the_page_hold_after_a_restart()
    {
        // Storage in a file, because values held in memory would end with the first world.
        var file = Path.Combine(Directory.CreateTempSubdirectory("hm-options-").FullName, "prefs.hmkv");
        try
        {
            // This world must be disposed before the second opens the same file.
            using (var world = new ShellWorld(new FileKeyValueStorage(file)))
            {
                var page = OptionsDialog.Show()![1].Instance.GetComponent<OptionsDialog>()!;
                world.Frames();
                world.Click(ShellWorld.Centre(page.Shake!.GameObject));
                world.Click(ShellWorld.Centre(page.ReducedMotion!.GameObject));
                world.Click(ShellWorld.Centre(page.Notations[1].GameObject));
                page.SoundVolume!.Value = 0.3f;
                // Caps[0] is the first key of Up; the click makes it wait, and the next key
                // pressed is taken.
                world.Click(ShellWorld.Centre(page.Caps[0].GameObject));
                world.Key(Key.I);
                // Writes the choices out to the file before the world ends.
                world.Host.Storage.Flush();
            }

            using var again = new ShellWorld(new FileKeyValueStorage(file));
            Assert.False(GameOptions.ScreenShake);
            // The flashes and the music volume were never touched, so they must still have their
            // defaults.
            Assert.True(GameOptions.Flashes);
            Assert.True(GameOptions.ReducedMotion);
            Assert.Equal(0.3f, GameOptions.SoundVolume, 3);
            Assert.Equal(1f, GameOptions.MusicVolume);
            Assert.Equal(NumberNotation.Scientific, GameOptions.Notation);
            Assert.Equal(Key.I, GameOptions.Keys.Get(BattleAction.Up, 0));
            // Opens the page afresh to see that its controls start from the stored values too.
            var shown = OptionsDialog.Show()![1].Instance.GetComponent<OptionsDialog>()!;
            again.Frames();
            Assert.False(shown.Shake!.IsOn);
            Assert.True(shown.Notations[1].IsOn);
            Assert.Equal("I", shown.Caps[0].Label!.Value);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void A_key_slot_waits_for_a_key_escape_cancels_and_a_taken_key_swaps_places()
    {
        using var world = new ShellWorld();
        var page = OptionsDialog.Show()![1].Instance.GetComponent<OptionsDialog>()!;
        world.Frames();
        // Each action has two caps in a row, so the index is the action's place times two plus the
        // slot: Caps[3] is the second key of Down, Caps[9] the second of Start.
        var upFirst = page.Caps[0];

        world.Click(ShellWorld.Centre(upFirst.GameObject));
        Assert.True(upFirst.IsWaiting);
        Assert.Equal(LocalizedUtil.t("OptionsDialog_PressKey"), upFirst.Label!.Value);
        world.Key(Key.Escape);
        Assert.False(upFirst.IsWaiting);
        Assert.Equal(KeyBindings.Default, GameOptions.Keys);
        // Escape ends only the waiting; it must not reach the dialog and close it as well.
        Assert.NotNull(ModMenu.Ins!.Current);

        // S flies down: taking it for up gives down the up arrow
        world.Click(ShellWorld.Centre(upFirst.GameObject));
        world.Key(Key.S);
        Assert.Equal(Key.S, GameOptions.Keys.Get(BattleAction.Up, 0));
        // S was the second key of Down and the up arrow the first of Up; they trade places, so
        // neither action loses a key.
        Assert.Equal(Key.Up, GameOptions.Keys.Get(BattleAction.Down, 1));
        Assert.Equal(KeyCap.KeyName(Key.Up), page.Caps[3].Label!.Value);

        // a gamepad's button lets a waiting slot go; the arrows, waited for, are keys like any other
        world.Click(ShellWorld.Centre(page.Caps[9].GameObject));
        world.Host.Input.Enqueue(InputEvent.PadPress(GamepadButton.East));
        world.Frames();
        Assert.False(page.Caps[9].IsWaiting);
        world.Click(ShellWorld.Centre(page.Caps[9].GameObject));
        world.Key(Key.Left);
        Assert.Equal(Key.Left, GameOptions.Keys.Get(BattleAction.Start, 1));
        // Start gave up Enter for the left arrow, and Enter went to Left in exchange.
        Assert.Equal(Key.Enter, GameOptions.Keys.Get(BattleAction.Left, 0));

        world.Click(ShellWorld.Centre(page.ResetKeys!.GameObject));
        Assert.Equal(KeyBindings.Default, GameOptions.Keys);
    }
}
