/*
 * Loads the tables and settings that ship with the game and checks that they are complete and
 * consistent over the levels the tests walk through. The tests start a TestEngine, add the loader,
 * the game data or both, and read the parsed rows, so a mistake in a data file shows up here as a
 * failed check. Snapshot turns the loaded tables into text lines so that two loads can be
 * compared. The last test also holds the column defaults in the code against the balancing notes.
 */
using System.Globalization;
using System.Xml;
using GameClient;
using Vantor;

namespace Game.Tests.Hangar;

/// <summary>The data the game ships covers every plane level and every battle level a player can reach.</summary>
public sealed class ShippedDataTests
{
    private const int MaxLevel = PlaneSprite.MaxPlaneCount;

    [Fact]
    public void Every_plane_level_has_its_economy_row_its_battle_craft_and_its_buy_rate()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();
        var data = engine.AddGameData();

        // Levels count from 1 in the tables, but GetBuyRate takes an index from 0, so level 1 is
        // looked up as index 0.
        for (var level = 1; level <= MaxLevel; level++)
        {
            var row = loader.GetPlaneRow(level);
            Assert.Equal(level, row.Level);
            Assert.True(row.Earnings >= 1m && row.Price > 0m, $"level {level} earns and costs something");
            // Prices must be whole coins: 1500 passes and 1500.5 does not.
            Assert.Equal(decimal.Truncate(row.Price), row.Price);
            var craft = loader.GetTargetPlayerData(level);
            Assert.NotNull(craft);
            Assert.True(craft.damage > 0 && craft.shootrate > 0 && craft.life > 0 && craft.MoveSpeed > 0, $"craft {level} flies");
            Assert.InRange(craft.arms, 2001, 2016);
            Assert.True(data.GetBuyRate(level - 1) > 1f, $"plane index {level - 1} has a BuyRate above 1");
            if (level > 1)
            {
                // Price, earnings and damage must rise strictly from one level to the next. Level
                // 1 has no row below it and is left out.
                Assert.True(row.Price > loader.PlaneData[level - 1].Price && row.Earnings > loader.PlaneData[level - 1].Earnings);
                Assert.True(craft.damage > loader.PlaneDatasConfig[level - 1].damage);
            }
        }

        // The loop proves that levels 1 to MaxLevel exist; the counts prove that no rows lie
        // beyond them.
        Assert.Equal(MaxLevel, loader.PlaneData.Count);
        Assert.Equal(MaxLevel, loader.PlaneDatasConfig.Count);
        // room under the ceiling for the sale of the top plane and for prices that keep growing
        Assert.True(loader.PlaneData[MaxLevel].Price < decimal.MaxValue / 4);
    }

    [Fact]
    public void Every_reachable_battle_level_has_waves_of_known_kinds_and_every_fifth_a_boss()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();
        var rows = loader.LevelEnemySpawnDatasConfig;
        // The level numbers must run from 1 without a gap, whatever order the rows have in the
        // file.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Keys.Order());
        var kinds = loader.EnemyConfig.Select(e => e.id).ToHashSet();

        // battle levels rise by one per win without end; far beyond any player's reach is enough
        for (var level = 1; level <= 2000; level++)
        {
            var spawn = loader.GetTargetLevelEnemySpawnData(level);
            Assert.NotNull(spawn);
            // The two pauses may be equal, but wavemin must be strictly below wavemax: 1 and 2
            // pass, 2 and 2 fail.
            Assert.True(spawn.count > 0 && spawn.cdmin > 0 && spawn.cdmin <= spawn.cdmax, $"level {level} has a target and pauses");
            Assert.True(spawn.wavemin >= 1 && spawn.wavemin < spawn.wavemax, $"level {level} waves hold at least one enemy");
            // EnemyType is a comma-separated list of enemy ids. An id missing from the enemy table
            // fails here and not in the middle of a battle, and a repeated id counts once towards
            // the two kinds.
            var ids = spawn.EnemyType.Split(',').Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();
            Assert.All(ids, id => Assert.Contains(id, kinds));
            Assert.True(ids.Distinct().Count() >= 2, $"level {level} draws from two kinds at least, so waves can alternate");

            var boss = loader.GetTargetBossData(level);
            // The check works both ways: levels 5 and 10 must have a boss, and level 7 must give
            // null.
            Assert.Equal(level % 5 == 0, boss is not null);
        }

        Assert.All(loader.EnemyConfig, e => Assert.True(e.life > 0 && e.score > 0 && e.movespeed > 0, $"enemy {e.id} is whole"));
        Assert.All(loader.EnemyConfig, e => Assert.True(e.inPath != 1 && e.inTroop != 1, $"enemy {e.id} avoids group 1, which flies both ways"));
        // The path is tied to the id, so the boss with id 3 must point to Boss/Boss_3.
        Assert.All(loader.BossDatasConfig.Values, b => Assert.Equal("Boss/Boss_" + b.id, b.TemplatePath));
    }

    [Fact]
    public void Tasks_and_achievements_cover_the_four_task_types_with_staged_targets()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();

        Assert.Equal([1001, 1002, 1003, 1004], loader.TaskInfos.Keys.Order());
        Assert.All(loader.TaskInfos.Values, t => Assert.True(t.Target > 0 && t.RewardAmount > 0 && t.RewardType is 0 or 1));

        var rowsInFile = new XmlDocument();
        rowsInFile.Load(Path.Combine(ShippedAssets.Root, "AchievementInfos.xml"));
        // The rows are counted again straight from the XML. A row that the loader skipped, or one
        // that replaced another under the same key, would make its count smaller.
        Assert.Equal(rowsInFile.DocumentElement!.ChildNodes.OfType<XmlElement>().Count(), loader.AchievementInfos.Count);
        Assert.Equal([1001, 1002, 1003, 1004], loader.AchievementInfos.Values.Select(a => a.Type).Distinct().Order());
        for (var level = 2; level <= MaxLevel; level++)
        {
            // The key is the type followed by the level, so merging into level 2 is 10012. Level 1
            // planes are not made by merging, so the loop starts at 2.
            Assert.True(loader.AchievementInfos.ContainsKey("1001" + level), $"merging into level {level} is an achievement");
        }

        foreach (var a in loader.AchievementInfos.Values)
        {
            // Targets and Rewards hold JSON arrays as text, and the reward at a position belongs
            // to the target at the same position, so both must have the same length.
            var targets = JToken.Parse(a.Targets)!.AsArray().Select(t => t.AsInt()).ToList();
            var rewards = JToken.Parse(a.Rewards)!.AsArray().Select(r => decimal.Parse(r.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(targets.Count, rewards.Count);
            // Zipping the list with itself shifted by one pairs the neighbours: 1, 5, 10 gives
            // (1,5) and (5,10). A single target gives no pairs and passes.
            Assert.True(targets.Zip(targets.Skip(1)).All(p => p.First < p.Second), $"stages of {a.Type}{a.Param} rise");
            Assert.All(rewards, r => Assert.True(r > 0));
            Assert.False(string.IsNullOrEmpty(a.Name) || string.IsNullOrEmpty(a.Detail));
        }
    }

    [Fact]
    public void The_feature_config_holds_the_variant_suffix_the_sign_in_cycle_and_a_wheel_of_six()
    {
        using var engine = new TestEngine();
        var data = engine.AddGameData();

        Assert.Equal("", GameData.OtherVer);
        var sign = data.GetConfig("SignReward");
        // The sign-in rewards are keyed by the day as text, "1" to "7". OptInt must give more than
        // 0, so a day without a usable reward fails.
        Assert.All(Enumerable.Range(1, 7), day => Assert.True(sign[day.ToString(CultureInfo.InvariantCulture)].OptInt() > 0));
        var wheel = data.GetArrConfig("LuckySpin").Select(s => s.AsObject()).ToList();
        Assert.Equal(6, wheel.Count);
        // The chances of the six wheel fields must add up to 100, so changing one means adjusting
        // another.
        Assert.Equal(100, wheel.Sum(s => s["randomV"].AsInt()));
        Assert.All(wheel, s => Assert.True(s["amount"].AsInt() > 0 && s["itemId"].AsInt() >= 0));

        var settings = ConfigController.Read();
        Assert.Equal(20, settings.rewardedVideoAmount);
        Assert.Equal(50f, settings.offlineEarningRate);
        Assert.Equal("com.vantor.hangarmerge", settings.androidPackageID);
    }

    [Theory]
    [MemberData(nameof(CultureScope.PlayerCultures), MemberType = typeof(CultureScope))]
    public void The_shipped_tables_load_and_format_the_same_in_every_language(string culture)
    {
        // The reference is taken before the culture changes. Taken inside the scope, both
        // snapshots would carry the same mistake and still match.
        var reference = Snapshot();
        using var scope = new CultureScope(culture);

        Assert.Equal(reference, Snapshot());
    }

    /// <summary>
    /// Starts a new engine and loads the tables again on each call, so the reading of the files
    /// runs under the current culture as well as the formatting.
    /// </summary>
    private static List<string> Snapshot()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();
        var lines = new List<string>();
        foreach (var p in loader.PlaneData.Values)
        {
            lines.Add($"{p.Level}:{CoinMath.ToText(p.Earnings)}:{CoinMath.ToText(p.Price)}:{Utils.FormatCoin(p.Price, 2)}:{Utils.FormatCoin(p.Earnings, 1, "+")}");
        }

        foreach (var c in loader.PlaneDatasConfig.Values)
        {
            // These lines are written in the invariant culture, so a difference can only come from
            // reading: a 1.5 taken for 15 where the comma is the decimal sign would show up here.
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{c.lelver}:{c.MoveSpeed}:{c.damage}:{c.shootrate}:{c.life}:{c.arms}"));
        }

        foreach (var s in loader.LevelEnemySpawnDatasConfig.Values)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{s.id}:{s.count}:{s.cdmin}:{s.cdmax}:{s.EnemyType}"));
        }

        foreach (var e in loader.EnemyConfig)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{e.id}:{e.life}:{e.movespeed}:{e.ShootRate}"));
        }

        lines.AddRange(loader.AchievementInfos.Values.Select(a => $"{a.Type}{a.Param}:{a.Rewards}:{CoinMath.ToText(a.RewardAmount)}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"offline {ConfigController.Read().offlineEarningRate}"));
        return lines;
    }

    /// <summary>
    /// The log is opened before the loader runs, since complaints about bad rows are written while
    /// the tables load. The second half uses reflection to compare the fields of the table classes
    /// with the notes, so a changed default has to be changed in balancing.md too.
    /// </summary>
    [Fact]
    public void Every_shipped_row_is_whole_and_every_column_default_is_the_one_the_balancing_notes_give()
    {
        using var log = new LogLines();
        using (var engine = new TestEngine())
        {
            engine.AddLoader();
            _ = ConfigController.Read();
        }

        Assert.DoesNotContain(log.Texts, l => l.Contains(".xml: row ", StringComparison.Ordinal));

        var notes = File.ReadAllText(Path.Combine(ShippedAssets.Root, "..", "docs", "balancing.md"));
        foreach (var type in new[] { typeof(EnemyData), typeof(BossData), typeof(PlayerData), typeof(LevelEnemySpawnData), typeof(TaskInfo), typeof(AchievementInfo), typeof(PlaneData), typeof(GameConfig) })
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // Fields marked as not in a table have no column, so the notes need no row for
                // them.
                if (System.Reflection.CustomAttributeExtensions.GetCustomAttribute<NotInTableAttribute>(field) is not null)
                {
                    continue;
                }

                // A column without a default is written as a dash in the notes, an empty default
                // as two quotes, and any other default as its own text.
                var written = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<ColumnAttribute>(field)?.Default is { } d ? (d.Length == 0 ? "\"\"" : d) : "—";
                // The pattern wants the field name, one cell with any text, then the default. The
                // default is escaped because a plain 0.5 would let its dot match any character.
                Assert.Matches($@"\| `{field.Name}` \| [^|]+ \| {System.Text.RegularExpressions.Regex.Escape(written)} \|", notes);
            }
        }
    }
}
