/*
 * Covers the player's saved progress: starting values, coins and rubies, plane prices, unlocked
 * levels and the interstitial counter. Tests change state through GameData, Utils and
 * CurrencyController, then read it back both from those accessors and from PlayerPrefsAES, to show
 * that memory and store agree. Restart tests run two engines in turn over the same storage file,
 * with a pause in the first to save before the second loads. Some of the state is static, so tests
 * that touch it reset it or unsubscribe.
 */
using Engine;
using Engine.UI;
using GameClient;
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar;

public sealed class GameDataTests
{
    [Fact]
    public void A_new_game_starts_with_1000_coins_no_rubies_level_one_and_four_places()
    {
        using var engine = new TestEngine();
        var data = engine.AddGameData();

        Assert.Equal(1000m, data.GetTotalCoin());
        Assert.Equal(0, CurrencyController.GetRuby());
        Assert.Equal((1, 1, 1), (data.UnlockPlaneLevel, data.PlayLevel, data.UsingPlane));
        Assert.Equal(4, Utils.GetNumOfPlaces());
        Assert.Equal((1, 10, 0, 0), (Utils.GetPlayerLevel(), Utils.GetPassLevelPoint(), Utils.GetXPPoint(), Utils.GetCurrentPlaneIndex()));
        Assert.False(Utils.IsGuideDone());
        Assert.False(data.Shock || data.GameHelp || data.PlayHelp);
        Assert.Equal(0, data.FreeUpgradeAdTime);
        // The test clock supplies the time, so the comparison is exact.
        Assert.Equal(engine.Host.Clock.UtcNow.ToUnixTimeSeconds(), data.OfflineTime);
        Assert.Equal("", GameData.OtherVer);

        Assert.Equal(PlaneSprite.MaxPlaneCount, data.PlaneInfos.Count);
        Assert.DoesNotContain(data.PlaneInfos, p => p.Visible);
        Assert.Equal((1, 1f / 6f), (data.PlaneInfos[0].Level, data.PlaneInfos[0].Speed));
        // Compared to six decimals because 0.1 and 1/6 have no exact float form.
        Assert.Equal(1f / 6f - 0.1f, data.PlaneInfos[0].Earnings, 6);
        Assert.Equal(0.5f, data.PlaneInfos[16].Speed, 6);
        Assert.All(data.PlaneInfos, p => Assert.InRange(p.Speed, 0f, 1f));
        Assert.Equal(1f, data.PlaneInfos[^1].Speed);
    }

    [Fact]
    public void Progress_saved_in_one_language_loads_back_after_a_restart_in_another()
    {
        // The folder outlives both engines, and its file is all that carries progress from one to
        // the other.
        using var folder = new TempAssets();
        var file = Path.Combine(folder.Root, "prefs.dat");
        long savedAt;
        using (new CultureScope("de-DE"))
        using (var engine = new TestEngine(storage: new FileKeyValueStorage(file)))
        {
            var data = engine.AddGameData();
            // The fraction is dropped and the starting 1000 added, giving ...902234. The amount is
            // far beyond a long, so any detour through a smaller type would show.
            data.AddCoin(123456789012345678901234.9m);
            data.UnlockPlaneLevel = 7;
            data.PlayLevel = 12;
            data.UsingPlane = 5;
            (data.Shock, data.GameHelp, data.PlayHelp, data.FreeUpgradeAdTime) = (true, true, true, 1700000000);
            CurrencyController.ChangeRuby(75);
            // Moving the clock separates the save time from the start time, so a stale OfflineTime
            // would be noticed.
            engine.Clock.Advance(TimeSpan.FromSeconds(90));
            savedAt = engine.Host.Clock.UtcNow.ToUnixTimeSeconds();
            engine.Host.Pause();

            // Read before the engine is disposed, so this shows what the pause wrote.
            Assert.Equal("123456789012345678902234", PlayerPrefsAES.GetString(Defines.TotalCoin));
        }

        using (new CultureScope("vi-VN"))
        using (var engine = new TestEngine(storage: new FileKeyValueStorage(file)))
        {
            var data = engine.AddGameData();

            Assert.Equal(123456789012345678902234m, data.GetTotalCoin());
            Assert.Equal((7, 12, 5), (data.UnlockPlaneLevel, data.PlayLevel, data.UsingPlane));
            Assert.True(data.Shock && data.GameHelp && data.PlayHelp);
            Assert.Equal(1700000000, data.FreeUpgradeAdTime);
            Assert.Equal(savedAt, data.OfflineTime);
            Assert.Equal(75, CurrencyController.GetRuby());
            // Unlocked level 7 makes the first five planes visible, two fewer than the level, and
            // this is rebuilt on loading.
            Assert.Equal([0, 1, 2, 3, 4], data.PlaneInfos.Where(p => p.Visible).Select(p => p.Index));
        }
    }

    [Fact]
    public void Coins_come_in_whole_saturate_at_the_ceiling_and_go_out_only_when_covered()
    {
        using var engine = new TestEngine();
        engine.StartClient();
        var data = engine.AddGameData();
        var events = 0;
        EventManager.CoinChanged.Register((_, _) => events++);

        data.AddCoin(0.9m);
        // Only whole coins count, so 0.9 adds nothing, yet the change event is still raised once.
        Assert.Equal((1000m, 1), (data.GetTotalCoin(), events));

        // The refused purchase of 1001.5 must leave the balance alone and raise no event; the
        // count checked after the next call confirms it.
        Assert.False(data.DecreaseCoin(1000.5m + 1));
        // Spending is cut to whole coins too: 999.9 takes 999 and leaves 1.
        Assert.True(data.DecreaseCoin(999.9m));
        Assert.Equal((1m, 2), (data.GetTotalCoin(), events));
        Assert.True(data.DecreaseCoin(1m));
        Assert.Equal(0m, data.GetTotalCoin());

        data.AddCoin(decimal.MaxValue - 10);
        // Multiply already saturates here, and adding its result to a nearly full balance must
        // saturate again.
        data.AddCoin(CoinMath.Multiply(decimal.MaxValue, 3f));
        Assert.Equal((decimal.MaxValue, 5), (data.GetTotalCoin(), events));
        data.AddCoin(1000m);
        // At the ceiling nothing changes, so the event count stays at 5.
        Assert.Equal((decimal.MaxValue, 5), (data.GetTotalCoin(), events));

        data.SaveGame();
        Assert.Equal("79228162514264337593543950335", PlayerPrefsAES.GetString(Defines.TotalCoin));
    }

    [Fact]
    public void Prices_grow_by_the_buy_rate_per_purchase_and_survive_a_restart()
    {
        using var folder = new TempAssets();
        var file = Path.Combine(folder.Root, "prefs.dat");
        using (var engine = new TestEngine(storage: new FileKeyValueStorage(file)))
        {
            engine.AddGameData();
            Assert.Equal(50m, Utils.GetPrice(0));
            var prices = new List<decimal>();
            for (var i = 0; i < 4; i++)
            {
                // Each call stands for one purchase and replaces the stored price with the next
                // one.
                Utils.SetPrice(0);
                prices.Add(Utils.GetPrice(0));
            }

            // 1.08 per purchase, truncated each time
            Assert.Equal([54m, 58m, 62m, 66m], prices);
            // The value is 1 after four purchases, so it cannot serve as a purchase count.
            Assert.Equal(1, PlayerPrefsAES.GetInt(Defines.PlaneBuyNum + "0"));
            Assert.Equal("66", PlayerPrefsAES.GetString(Defines.PlanePrice + "0"));
            // Prices are kept per index: plane 1 still shows its table price, from the row of
            // level 2.
            Assert.Equal(GameConfigLoader.Require().PlaneData[2].Price, Utils.GetPrice(1));
            engine.Host.Pause();
        }

        using (new CultureScope("fr-FR"))
        using (var engine = new TestEngine(storage: new FileKeyValueStorage(file)))
        {
            engine.AddGameData();

            Assert.Equal(66m, Utils.GetPrice(0));
            Utils.SetPrice(0);
            // Growth resumes from the stored 66: 66 * 1.08 = 71.28, truncated to 71.
            Assert.Equal(71m, Utils.GetPrice(0));
        }
    }

    [Fact]
    public void A_price_at_the_ceiling_stays_there_and_an_unreadable_price_falls_back_to_the_table()
    {
        using var log = new LogLines();
        using var engine = new TestEngine();
        engine.AddGameData();
        // The price is seeded together with its PlaneBuyNum entry, the same pair a purchase leaves
        // in the store.
        PlayerPrefsAES.SetInt(Defines.PlaneBuyNum + "30", 1);
        PlayerPrefsAES.SetString(Defines.PlanePrice + "30", CoinMath.ToText(decimal.MaxValue - 1));
        PlayerPrefsAES.SetInt(Defines.PlaneBuyNum + "2", 1);
        PlayerPrefsAES.SetString(Defines.PlanePrice + "2", "12,5");

        Utils.SetPrice(30);
        // The first call reaches the ceiling from one below it, and the second shows that growing
        // from there neither throws nor wraps.
        Utils.SetPrice(30);

        Assert.Equal(decimal.MaxValue, Utils.GetPrice(30));
        // Index 2 falls back to the row of level 3, and the unreadable text is logged so the lost
        // price can be traced.
        Assert.Equal(GameConfigLoader.Require().PlaneData[3].Price, Utils.GetPrice(2));
        Assert.Contains(log.Texts, t => t.Contains("'12,5'", StringComparison.Ordinal));
    }

    [Fact]
    public void Cached_accessors_write_through_to_the_store()
    {
        using var engine = new TestEngine();
        engine.AddGameData();

        // The numbers are all different, so two accessors sharing a key by mistake would be
        // caught.
        Utils.SetNumOfPlaces(7);
        Utils.SetCurrentPlaneIndex(11);
        Utils.SetPlayerLevel(4);
        Utils.SetPassLevelPoint(80);
        Utils.SetXPPoint(13);
        Utils.SetBuyedPlane(2);
        Utils.SetMergedPlane();

        Assert.Equal((7, 11, 4, 80, 13, 2), (Utils.GetNumOfPlaces(), Utils.GetCurrentPlaneIndex(), Utils.GetPlayerLevel(), Utils.GetPassLevelPoint(), Utils.GetXPPoint(), Utils.GetBuyedPlane()));
        Assert.True(Utils.GetMergedPlane() && Utils.IsGuideDone());
        // Reading the store directly shows that the setters wrote at once, without a save or
        // pause.
        Assert.Equal(
            (7, 11, 4, 80, 13, 2, 1),
            (PlayerPrefsAES.GetInt(Defines.NumOfPlaces), PlayerPrefsAES.GetInt(Defines.CurrentPlane), PlayerPrefsAES.GetInt(Defines.PlayerLevel),
             PlayerPrefsAES.GetInt(Defines.PassLevelPoint), PlayerPrefsAES.GetInt(Defines.XPPoint), PlayerPrefsAES.GetInt(Defines.BuyedPlane),
             PlayerPrefsAES.GetInt(Defines.MergedPlane)));
    }

    [Fact]
    public void Rubies_never_go_below_zero_nor_past_the_largest_int_and_each_change_is_stored_and_told()
    {
        using var engine = new TestEngine();
        var told = 0;
        void OnRuby() => told++;
        // The event is static, so the handler has to come off in the finally block or it would
        // keep counting for later tests.
        CurrencyController.RubyChanged += OnRuby;
        try
        {
            CurrencyController.ChangeRuby(30);
            Assert.Equal((30, 30, 1), (CurrencyController.GetRuby(), PlayerPrefsAES.GetInt(CurrencyController.TotalRuby), told));

            // Spending 50 from 30 stops at 0; the call does not refuse the way DecreaseCoin does.
            CurrencyController.ChangeRuby(-50);
            Assert.Equal((0, 0), (CurrencyController.GetRuby(), PlayerPrefsAES.GetInt(CurrencyController.TotalRuby)));

            CurrencyController.ChangeRuby(int.MaxValue);
            // A plain int addition would overflow here. The balance holds at the largest int, and
            // the change is still announced, making four.
            CurrencyController.ChangeRuby(int.MaxValue);
            Assert.Equal((int.MaxValue, 4), (CurrencyController.GetRuby(), told));
        }
        finally
        {
            CurrencyController.RubyChanged -= OnRuby;
        }
    }

    [Fact]
    public void Buy_rates_and_feature_tables_come_from_the_shipped_configs()
    {
        using var log = new LogLines();
        using var engine = new TestEngine();
        var data = engine.AddGameData();

        Assert.Equal(1.08f, data.GetBuyRate(0));
        Assert.Equal(1.10f, data.GetBuyRate(10));
        Assert.Equal(1.12f, data.GetBuyRate(PlaneSprite.MaxPlaneCount - 1));
        // Past the last plane the rate is a neutral 1 and a line is logged. That line names index
        // 50, so this test depends on MaxPlaneCount being 50.
        Assert.Equal(1f, data.GetBuyRate(PlaneSprite.MaxPlaneCount));
        Assert.Contains(log.Texts, t => t.Contains("no BuyRate for plane index 50", StringComparison.Ordinal));

        Assert.Equal(80, data.GetConfig("SignReward")["7"].OptInt());
        Assert.Equal(6, data.GetArrConfig("LuckySpin").Count);
        // Asking for a table in the wrong shape, an object for an array or the reverse, gives an
        // empty result, as an unknown name does.
        Assert.Equal(0, data.GetConfig("LuckySpin").Count);
        Assert.Equal(0, data.GetArrConfig("SignReward").Count);
        Assert.Equal(0, data.GetConfig("Nothing").Count);
    }

    [Fact]
    public void A_channel_target_lets_only_every_nth_interstitial_through()
    {
        using var engine = new TestEngine();
        // the progress loads before the bootstrap brings the client up
        engine.AddGameData();
        engine.StartClient();
        // The counts are static, so they are cleared to make the every-third pattern start from
        // zero.
        GameData.ChannelAdCount = new JObject();

        GameClient.Client.Ins!.Config.UpdateServerConfig(new JObject { ["ChannelAd"] = new JObject { ["merge"] = 3 } });

        Assert.True(GameData.IsChannelAd);
        // Each call counts one attempt, made as the sequence is enumerated, and the third and
        // sixth pass.
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(0, 6).Select(_ => GameData.SetChannelAdCount("merge")));
        // A channel with no target, or an empty name, is let through each time.
        Assert.True(GameData.SetChannelAdCount("win"));
        Assert.True(GameData.SetChannelAdCount("win"));
        Assert.True(GameData.SetChannelAdCount(""));

        // A ChannelAd value that is not an object switches the limit off, so "merge" passes on
        // what would be its seventh attempt.
        GameClient.Client.Ins.Config.UpdateThirdConfig(new JObject { ["ChannelAd"] = "off" });
        Assert.False(GameData.IsChannelAd);
        Assert.True(GameData.SetChannelAdCount("merge"));
    }

    [Fact]
    public void Raising_the_unlocked_level_opens_the_catalogue_two_levels_below()
    {
        using var engine = new TestEngine();
        var data = engine.AddGameData();

        data.UnlockPlaneLevel = 8;

        // Index 5 is the plane of level 6, two below the unlocked level 8.
        Assert.True(data.PlaneInfos[5].Visible);
        Assert.Equal(8, data.UnlockPlaneInfos.Count);
        // A level beyond the catalogue is capped, so the unlocked list cannot outgrow the planes
        // that exist.
        data.UnlockPlaneLevel = PlaneSprite.MaxPlaneCount + 5;
        Assert.Equal(PlaneSprite.MaxPlaneCount, data.UnlockPlaneInfos.Count);
    }

    [Fact]
    public void Pausing_saves_and_flushes_and_quitting_saves()
    {
        var storage = new MemoryKeyValueStorage();
        using var engine = new TestEngine(storage: storage);
        var data = engine.AddGameData();
        data.AddCoin(500m);

        engine.Host.Pause();
        Assert.Equal("1500", PlayerPrefsAES.GetString(Defines.TotalCoin));
        // At least one flush is required, not exactly one, so further flushes do not break the
        // test.
        Assert.True(storage.FlushCount >= 1);

        engine.Host.Resume();
        data.PlayLevel = 9;
        // PlayLevel changed after the pause had saved, so the shutdown has to save again for 9 to
        // be stored.
        engine.Host.Shutdown();
        Assert.Equal(9, PlayerPrefsAES.GetInt(Defines.PlayLevel));
    }

    [Fact]
    public void A_coin_label_gets_the_short_text()
    {
        using var engine = new TestEngine();
        var label = new GameObject("label").AddComponent<Text>();

        // This overload writes the formatted text into the label instead of returning it.
        Utils.FormatCoin(label, 1500m, 1, "+", 0);

        Assert.Equal("+1.5K", label.Value);
    }
}
