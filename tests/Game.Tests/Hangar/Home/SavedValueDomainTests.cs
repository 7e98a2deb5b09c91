/*
 * Feeds the game saved values that are out of range, fractional, negative or far too long, and
 * checks that they fall back to defaults without stopping play. A value is first written to a
 * memory store in a short-lived engine, then a HangarWorld starts on that same store, and Read
 * asks the game what it made of the value. The last test does the same for bad numbers inside the
 * saved board.
 */
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>Hand-edited or damaged saved values: the bad one reads as its default with one short log line, the game goes on.</summary>
public sealed class SavedValueDomainTests
{
    /// <summary>
    /// The columns are the key, the stored text and what Read must return. The stored text may be a
    /// valid number and still be refused: 2147483647 fits an int but is no possible count of
    /// places, so 4 is used.
    /// </summary>
    public static TheoryData<string, string, string> Values => new()
    {
        { "num_of_places", "2147483647", "4" },
        { "num_of_places", "1.5", "4" },
        { "TotalCoin", "-5", "1000" },
        { "TotalCoin", "1e400", "1000" },
        { "TotalCoin", "12.5", "1000" },
        { "TotalCoin", new string('9', 10_000_000), "1000" },
        { "curr_plane_index", "-1", "0" },
        { "curr_plane_index", "999999", "0" },
        { "unlocked_plane", "2147483647", "1" },
        { "unlocked_plane", "0", "1" },
        { "TotalRuby", "-3", "0" },
        { "plane_buy_num_0", "7", "0" },
        { "UsingPlane", "40", "1" },
        { "speed_x2", "-20", "0" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_outside_its_domain_reads_as_its_default_and_the_hangar_plays_on(string key, string stored, string expected)
    {
        using var log = new LogLines();
        var store = new Engine.MemoryKeyValueStorage();
        // Writing through PlayerPrefsAES stores the value in the form the game itself reads, so
        // the test reaches the check of the value. The engine is disposed before the world starts
        // on the store.
        using (new TestEngine(storage: store))
        {
            PlayerPrefsAES.SetString(key, stored);
        }

        using var world = new HangarWorld(store, board: Board.Of(1, 1));
        Assert.Equal(expected, Read(world, key));
        // Single demands exactly one line about the key. The length limit matters for the ten
        // million digits, which must not be copied whole into the log.
        var line = Assert.Single(log.Texts, t => t.Contains($"saved {key} ", StringComparison.Ordinal));
        Assert.True(line.Length < 200, "the log shows the start of a long value only");

        // the board, the buy button and the income all work
        Assert.Equal(4, world.Board.places.Count);
        world.Buy();
        // The board starts with planes on places 0 and 1, so the bought one lands on place 2.
        Assert.Equal([1, 1, 1, 0], world.Levels());
        var coins = world.Coins;
        world.Wait(2.1);
        Assert.True(world.Coins > coins, "the income goes on");
    }

    /// <summary>
    /// Answers come from the game's own getters, not from the store. The purchase count is judged
    /// by its effect: while the price equals the table price of level 1 the count is taken as 0. A
    /// new key in Values needs a case here, or the method throws.
    /// </summary>
    private static string Read(HangarWorld world, string key) => key switch
    {
        "num_of_places" => Utils.GetNumOfPlaces().ToString(System.Globalization.CultureInfo.InvariantCulture),
        "TotalCoin" => CoinMath.ToText(world.Coins),
        "curr_plane_index" => Utils.GetCurrentPlaneIndex().ToString(System.Globalization.CultureInfo.InvariantCulture),
        "unlocked_plane" => world.Data.UnlockPlaneLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "TotalRuby" => CurrencyController.GetRuby().ToString(System.Globalization.CultureInfo.InvariantCulture),
        "plane_buy_num_0" => Utils.GetPrice(0) == GameConfigLoader.Require().GetPlaneRow(1).Price ? "0" : "1",
        "UsingPlane" => world.Data.UsingPlane.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "speed_x2" => SpeedX2Controller.Ins!.IsSpeedX2 ? "1" : "0",
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Neither 1e400 nor 1.5 can be a plane level. Only that entry goes: in the first case the
    /// planes at places 0 and 2 stay, giving 2,0,3,0.
    /// </summary>
    [Theory]
    [InlineData("{\"listPlanes\":[{\"level\":2,\"parkingIndex\":0},{\"level\":1e400,\"parkingIndex\":1},{\"level\":3,\"parkingIndex\":2}],\"listBoxes\":[]}", new[] { 2, 0, 3, 0 })]
    [InlineData("{\"listPlanes\":[{\"level\":2,\"parkingIndex\":0},{\"level\":1.5,\"parkingIndex\":1}],\"listBoxes\":[]}", new[] { 2, 0, 0, 0 })]
    public void A_bad_number_in_the_saved_board_drops_its_entry_only_and_keeps_the_damaged_text(string text, int[] levels)
    {
        using var world = new HangarWorld(board: text);
        Assert.Equal(levels, world.Levels());
        if (text.Contains("1e400", StringComparison.Ordinal))
        {
            Assert.Equal(text, PlayerPrefsAES.GetString(SaveObject.DamagedKey));
        }
    }
}
