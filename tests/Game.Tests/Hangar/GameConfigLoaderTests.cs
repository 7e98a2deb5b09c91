/*
 * Exercises the path from XML table files to typed config records. Most tests write small tables
 * into a temporary assets folder, start a TestEngine on it and add a loader, then inspect the
 * loader's collections and the captured log. Between them they fix how a cell is parsed by its
 * field type, when a bad cell takes a default or drops its row, and which row wins when keys
 * repeat. The remaining tests cover what destroying the loader clears and how levels beyond the
 * spawn table wrap round.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace Game.Tests.Hangar;

public sealed class GameConfigLoaderTests
{
    /// <summary>
    /// The root element must be Table: a file with another root yields no rows.
    /// </summary>
    private static string Table(params string[] rows) => "<Table>" + string.Concat(rows) + "</Table>";

    /// <summary>
    /// The level is fixed at 5, so two rows built here collide on the key of the boss table and
    /// differ by id and life.
    /// </summary>
    private static string Boss(int id, int life) =>
        $"<Row level=\"5\" id=\"{id}\" life=\"{life}\" score=\"500\" damage=\"100\" movespeed=\"1.5\" ShootRate=\"2\" />";

    /// <summary>
    /// One level fills both id and lelver, and damage is passed as text so that it reaches the XML
    /// exactly as written.
    /// </summary>
    private static string Craft(int level, string damage) =>
        $"<Row id=\"{level}\" lelver=\"{level}\" MoveSpeed=\"9\" damage=\"{damage}\" shootrate=\"0.2\" arms=\"2001\" life=\"100\" />";

    /// <summary>
    /// The enemy list stays one string such as "1, 2"; the record is expected to keep it unsplit.
    /// </summary>
    private static string Spawn(int id, int count, string enemies = "1") =>
        $"<Row id=\"{id}\" count=\"{count}\" cdmin=\"2\" cdmax=\"3\" wavemin=\"2\" wavemax=\"3\" EnemyType=\"{enemies}\" />";

    /// <summary>
    /// Type and param are the parts that vary the key, and targets tells rows with the same key
    /// apart.
    /// </summary>
    private static string Achievement(int type, int param, string targets) =>
        $"<Row Type=\"{type}\" Param=\"{param}\" Name=\"N\" Detail=\"D\" Target=\"1\" RewardType=\"0\" RewardAmount=\"900\" Targets=\"{targets}\" Rewards=\"[900]\" />";

    /// <summary>
    /// Supplies one field per cell type, so a test case can select the type to parse by field name.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "fields named like table attributes")]
    public sealed class Everything
    {
        public string text = "";
        public int i32;
        public long i64;
        public uint u32;
        public ulong u64;
        public float f32;
        public double f64;
        public bool flag;
        public decimal coins;
        public DateTime when;
    }

    [Theory]
    [InlineData("text", " as is, 1,5 ", " as is, 1,5 ")]
    [InlineData("i32", "-42", "-42")]
    [InlineData("i32", "4.5", null)]
    [InlineData("i32", "99999999999", null)]
    [InlineData("i64", "99999999999", "99999999999")]
    [InlineData("u32", "-1", null)]
    [InlineData("u32", "4000000000", "4000000000")]
    [InlineData("u64", "18446744073709551615", "18446744073709551615")]
    [InlineData("f32", "12.5", "12.5")]
    [InlineData("f32", "12,5", null)]
    [InlineData("f32", "1e3", "1000")]
    [InlineData("f32", "1e99", null)]
    [InlineData("f32", "NaN", null)]
    [InlineData("f64", "0.1", "0.1")]
    [InlineData("flag", "True", "True")]
    [InlineData("flag", "tRUE", "True")]
    [InlineData("flag", "yes", null)]
    [InlineData("coins", "12.5", "12.5")]
    [InlineData("coins", "79228162514264337593543950335", "79228162514264337593543950335")]
    [InlineData("coins", "79228162514264337593543950336", null)]
    [InlineData("coins", "lots", null)]
    public void Cell_text_is_read_by_the_field_type_in_the_invariant_culture_and_refused_when_it_does_not_parse(string field, string text, string? expected)
    {
        // Each cell is tried under every listed culture, since "12.5" and "12,5" swap meaning
        // where the comma is the decimal sign.
        foreach (var culture in CultureScope.Names)
        {
            using var scope = new CultureScope(culture);
            var ok = GameConfigLoader.TryParseCell(typeof(Everything).GetField(field)!.FieldType, text, null, out var value);

            // A null expectation stands for a refused cell, so the value is compared only after a
            // successful parse.
            Assert.Equal(expected is not null, ok);
            if (ok)
            {
                // Converting back to invariant text lets one string column check all the types. It
                // compares the value, not the spelling: "1e3" comes back as 1000 and "tRUE" as
                // True.
                Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void A_field_of_another_type_is_refused_and_logged()
    {
        using var log = new LogLines();
        Assert.False(GameConfigLoader.TryParseCell(typeof(DateTime), "2024-01-01", null, out _));
        Assert.Contains("Unsupported config type DateTime", log.Texts);
    }

    [Theory]
    [InlineData("<Row rewardedVideoAmount=\"20\" offlineEarningRate=\"-30\" />", 50f, "GameConfig.xml: row 1, column offlineEarningRate '-30' is refused (wants a number from 0 to 100); using 50")]
    [InlineData("<Row rewardedVideoAmount=\"20\" />", 50f, "GameConfig.xml: row 1, column offlineEarningRate is missing; using 50")]
    [InlineData("<Row rewardedVideoAmount=\"20\" offlineEarningRate=\"lots\" />", 50f, "column offlineEarningRate 'lots' is refused")]
    [InlineData("<Row rewardedVideoAmount=\"20\" offlineEarningRate=\"25\" />", 25f, null)]
    public void Settings_out_of_their_domain_take_the_written_default_and_say_where(string row, float rate, string? logged)
    {
        using var assets = new TempAssets(("GameConfig.xml", Table(row)));
        using var log = new LogLines();
        using var engine = new TestEngine(assetsRoot: assets.Root);

        // An out-of-range -30 takes the default 50 and is not clamped to 0. A missing column and
        // an unreadable one end at the same default, and only the logged reason differs.
        Assert.Equal(rate, ConfigController.Read().offlineEarningRate);
        if (logged is not null)
        {
            // Matched as a fragment because one case gives just the middle of the message.
            Assert.Contains(log.Texts, l => l.Contains(logged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Rows_become_records_with_numbers_read_the_same_in_every_language()
    {
        using var log = new LogLines();
        // Row 1 is good, row 2 has an unreadable Earnings, the Other element is not a Row, and the
        // last row repeats Level 3. Their order matters, because the first row of a key is the one
        // kept.
        using var assets = new TempAssets(("PlaneData.xml", Table(
            "<Row Level=\"3\" Earnings=\"12.5\" Price=\"3000\" />",
            "<Row Level=\"4\" Earnings=\"lots\" Price=\"6000\" Colour=\"red\" />",
            "<!-- a comment --><Other Level=\"9\" />",
            "<Row Level=\"3\" Earnings=\"99\" Price=\"1\" />")));
        foreach (var culture in CultureScope.Names)
        {
            using var scope = new CultureScope(culture);
            // A new engine per culture makes the table load again under that culture instead of
            // being read once for all.
            using var engine = new TestEngine(assetsRoot: assets.Root);

            var planes = engine.AddLoader().PlaneData;

            // a cell that is no number skips its row: no column of PlaneData has a default
            Assert.Equal([3], planes.Keys.Order());
            // Earnings 12.5 and Price 3000 belong to the first Level 3 row; 99 and 1 would mean
            // the later row had replaced it.
            Assert.Equal((3, 12.5m, 3000m), (planes[3].Level, planes[3].Earnings, planes[3].Price));
        }

        Assert.Contains(log.Texts, l => l.Contains("PlaneData.xml: row 2, column Earnings 'lots' is refused (wants a number of 0 or more); the row is skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_and_malformed_tables_are_logged_and_stay_empty_while_the_others_load()
    {
        // Three kinds of failure are set up: Enemies is not well-formed XML, Boss has the wrong
        // root, and PlaneDatas does not exist. PlaneData, whose name differs by one letter, is the
        // valid table that must still load.
        using var assets = new TempAssets(
            ("Enemies.xml", "<Table><Row id=\"1\" </Table>"),
            ("Boss.xml", "<Rows><Row level=\"5\" id=\"1\" /></Rows>"),
            ("PlaneData.xml", Table("<Row Level=\"1\" Earnings=\"1\" Price=\"50\" />")));
        using var log = new LogLines();
        using var engine = new TestEngine(assetsRoot: assets.Root);

        var loader = engine.AddLoader();

        Assert.Empty(loader.EnemyConfig);
        Assert.Empty(loader.BossDatasConfig);
        Assert.Empty(loader.PlaneDatasConfig);
        Assert.Single(loader.PlaneData);
        // Only the start is compared, as the text in the parentheses comes from the failure
        // itself.
        Assert.Contains(log.Texts, l => l.StartsWith("Failed to read xml from Enemies. (", StringComparison.Ordinal));
        Assert.Contains("Failed to load config from PlaneDatas", log.Texts);
        // The handler fails the test if it is called, so this checks that no row is handed over as
        // well as the false result.
        Assert.False(loader.ReadConfig<BossData>("Boss", _ => Assert.Fail("no row of a file without a Table")));
        Assert.False(loader.ReadConfig<BossData>("Nowhere", _ => { }));
        Assert.True(loader.ReadConfig<PlaneData>("PlaneData", _ => { }));
    }

    [Fact]
    public void Row_handlers_set_template_paths_and_keys_and_keep_the_first_row_of_a_key()
    {
        // Nearly every table repeats a key with different values, which makes the surviving row
        // recognisable. The first enemy also carries its own TemplatePath, which the handler has
        // to overwrite.
        using var assets = new TempAssets(
            ("Enemies.xml", Table("<Row id=\"7\" score=\"50\" damage=\"10\" movespeed=\"3\" ShootRate=\"2.5\" life=\"20\" TemplatePath=\"elsewhere\" />", "<Row id=\"7\" score=\"50\" damage=\"10\" movespeed=\"3\" ShootRate=\"2.5\" life=\"9\" />")),
            ("Boss.xml", Table(Boss(3, 600), Boss(4, 750))),
            ("PlaneDatas.xml", Table(Craft(2, "15.5"), Craft(2, "1"))),
            ("EnemySpawnDatas.xml", Table(Spawn(1, 16, "1, 2"), Spawn(1, 99))),
            ("TaskInfos.xml", Table("<Row Type=\"1001\" Target=\"50\" RewardType=\"1\" RewardAmount=\"10\" />", "<Row Type=\"1001\" Target=\"1\" RewardType=\"1\" RewardAmount=\"10\" />")),
            ("AchievementInfos.xml", Table(Achievement(1001, 5, "[1,10]"), Achievement(1001, 5, "[2]"), Achievement(1004, 0, "[1]"))));
        using var engine = new TestEngine(assetsRoot: assets.Root);

        var loader = engine.AddLoader();

        // Enemies are kept as a sequence, so both rows with id 7 stay, and their paths are built
        // from the id instead of the "elsewhere" in the table.
        Assert.Equal(["Enemies/Enemy_7", "Enemies/Enemy_7"], loader.EnemyConfig.Select(e => e.TemplatePath));
        // Bosses are keyed by level, not id. Both rows have level 5, so boss 3 with life 600 stays
        // and boss 4 is dropped.
        Assert.Equal((3, "Boss/Boss_3", 600f), (loader.BossDatasConfig[5].id, loader.BossDatasConfig[5].TemplatePath, loader.BossDatasConfig[5].life));
        Assert.Equal(15.5f, loader.GetTargetPlayerData(2)!.damage);
        // A level without a craft row gives null, not an exception, so callers have to check.
        Assert.Null(loader.GetTargetPlayerData(3));
        Assert.Equal(16, loader.GetTargetLevelEnemySpawnData(1)!.count);
        Assert.Equal("1, 2", loader.GetTargetLevelEnemySpawnData(1)!.EnemyType);
        Assert.Equal(50, loader.TaskInfos[1001].Target);
        // The key is the text of Type followed directly by Param: 1001 and 5 make "10015", and
        // 1004 and 0 make "10040".
        Assert.Equal(["10015", "10040"], loader.AchievementInfos.Keys);
        Assert.Equal("[1,10]", loader.AchievementInfos["10015"].Targets);
    }

    [Fact]
    public void A_sprite_attribute_is_not_taken_from_the_table()
    {
        // The attribute is spliced into an otherwise valid row, so the row still loads and only
        // the handling of planeSprite is in question.
        using var assets = new TempAssets(("PlaneDatas.xml", Table(Craft(1, "10").Replace(" />", " planeSprite=\"plane00\" />", StringComparison.Ordinal))));
        using var log = new LogLines();
        using var engine = new TestEngine(assetsRoot: assets.Root);

        var craft = engine.AddLoader().GetTargetPlayerData(1)!;

        Assert.Null(craft.planeSprite);
        // Skipping the column must also be silent, unlike a refused cell.
        Assert.DoesNotContain(log.Texts, l => l.Contains("planeSprite", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_loader_clears_the_battle_tables()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();
        Assert.Same(loader, GameConfigLoader.Ins);

        Engine.Object.Destroy(loader.GameObject);
        // A frame runs between Destroy and the checks, so the tables need not be empty inside the
        // call itself.
        engine.Frames(1);

        Assert.Empty(loader.EnemyConfig);
        Assert.Empty(loader.PlaneDatasConfig);
        Assert.Empty(loader.LevelEnemySpawnDatasConfig);
        Assert.Empty(loader.BossDatasConfig);
        // PlaneData and TaskInfos outlive the loader's destruction; only the four tables checked
        // above are emptied.
        Assert.NotEmpty(loader.PlaneData);
        Assert.NotEmpty(loader.TaskInfos);
        Assert.Null(GameConfigLoader.Ins);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 1)]
    [InlineData(0, 0)]
    public void Levels_past_a_short_table_replay_all_of_its_rows(int level, int row)
    {
        using var assets = new TempAssets(("EnemySpawnDatas.xml", Table(
            Spawn(1, 10), Spawn(2, 20), Spawn(3, 30))));
        using var engine = new TestEngine(assetsRoot: assets.Root);

        var loader = engine.AddLoader();

        // With three rows the level wraps as (level - 1) % 3 + 1, so level 5 uses row 2 and level
        // 7 uses row 1. Level 0 has no row and maps to 0.
        Assert.Equal(row, loader.SpawnRowLevel(level));
        // Each count is ten times its row number, which proves the right record was fetched. For
        // level 0 the lookup gives null.
        Assert.Equal(row == 0 ? null : row * 10, loader.GetTargetLevelEnemySpawnData(level)?.count);
    }
}
