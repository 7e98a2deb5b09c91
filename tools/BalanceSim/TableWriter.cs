/*
 * Turns the numbers of EconomyRule, BattleRule and TaskRule, plus one row of literal settings,
 * into the XML and JSON files of an assets folder. WriteAll is the entry point and calls one
 * private writer per file, which maps rule values to named columns. Table writers hand lazily
 * computed rows to WriteTable, while the JSON writers hand a node tree to WriteJson. Encoding,
 * indentation and line ends are therefore decided in those two methods. Numbers in the tables pass
 * through N, so the machine's culture cannot change a decimal separator.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml;

namespace BalanceSim;

/// <summary>Writes the shipped data files from the balancing rules, in the invariant culture.</summary>
public static class TableWriter
{
    private static readonly CultureInfo _inv = CultureInfo.InvariantCulture;

    public static void WriteAll(string assets)
    {
        // Has to run first, because the writers create files but not folders. It does nothing when
        // the folder already exists.
        Directory.CreateDirectory(assets);
        WritePlaneData(Path.Combine(assets, "PlaneData.xml"));
        WritePlaneConfig(Path.Combine(assets, "PlaneConfig.json"));
        WriteCrafts(Path.Combine(assets, "PlaneDatas.xml"));
        WriteEnemies(Path.Combine(assets, "Enemies.xml"));
        WriteBosses(Path.Combine(assets, "Boss.xml"));
        WriteSpawns(Path.Combine(assets, "EnemySpawnDatas.xml"));
        WriteTasks(Path.Combine(assets, "TaskInfos.xml"));
        WriteAchievements(Path.Combine(assets, "AchievementInfos.xml"));
        WriteConfig(Path.Combine(assets, "Config.json"));
        WriteGameConfig(Path.Combine(assets, "GameConfig.xml"));
    }

    /// <summary>
    /// A decimal keeps its scale as text, so 1.50m is written as "1.50". There is no overload for
    /// double, so a caller must convert such a value explicitly.
    /// </summary>
    private static string N(decimal v) => v.ToString(_inv);

    private static string N(float v) => v.ToString(_inv);

    private static string N(int v) => v.ToString(_inv);

    /// <summary>
    /// Writes one Row element per array, with its pairs as attributes in array order. Names must be
    /// unique within a row, since XmlWriter throws on a repeated attribute.
    /// </summary>
    private static void WriteTable(string path, string comment, IEnumerable<(string Name, string Value)[]> rows)
    {
        // No byte order mark and a fixed "\n", so the output does not take on the platform's line
        // ends.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        using (var writer = XmlWriter.Create(path, settings))
        {
            writer.WriteStartDocument();
            writer.WriteComment(" " + comment + " ");
            writer.WriteStartElement("Table");
            // The rows are deferred queries, so the rule methods behind them run here, while the
            // file is open.
            foreach (var row in rows)
            {
                writer.WriteStartElement("Row");
                foreach (var (name, value) in row)
                {
                    writer.WriteAttributeString(name, value);
                }

                writer.WriteEndElement();
            }

            writer.WriteEndElement();
            writer.WriteEndDocument();
        }

        // Appending has to wait until the using block has closed the writer, which still holds the
        // file before that. The writer itself puts no line break after the root element.
        File.AppendAllText(path, "\n");
    }

    private static void WritePlaneData(string path) => WriteTable(
        path,
        "Hangar economy per plane level: coins per second and the price of the first plane. Rule: docs/balancing.md",
        Enumerable.Range(1, EconomyRule.Levels).Select(l => new[]
        {
            ("Level", N(l)), ("Earnings", N(EconomyRule.Earnings(l))), ("Price", N(EconomyRule.Price(l))),
        }));

    private static void WritePlaneConfig(string path)
    {
        var root = new JsonObject();
        for (var level = 1; level <= EconomyRule.Levels; level++)
        {
            // Keys count from zero, unlike the Level column of the plane table: the rate of level
            // 1 is stored under "0". The decimal cast makes the number appear in plain notation,
            // without an exponent.
            root[N(level - 1)] = new JsonObject { ["BuyRate"] = JsonValue.Create((decimal)EconomyRule.BuyRate(level)) };
        }

        WriteJson(path, root);
    }

    /// <summary>
    /// CraftOf is evaluated once per level from 1 to EconomyRule.Levels, and the level fills both
    /// id and lelver.
    /// </summary>
    private static void WriteCrafts(string path) => WriteTable(
        path,
        "Battle craft per plane level (lelver): damage x1.553 per level, faster fire, more life; arms per tier of five",
        Enumerable.Range(1, EconomyRule.Levels).Select(BattleRule.CraftOf).Select(c => new[]
        {
            ("id", N(c.Level)), ("lelver", N(c.Level)), ("MoveSpeed", N(c.MoveSpeed)), ("damage", N(c.Damage)),
            ("shootrate", N(c.ShootRate)), ("arms", N(c.Arms)), ("life", N(c.Life)),
        }));

    /// <summary>
    /// Attribute names are case-sensitive and differ between tables: crafts have MoveSpeed and
    /// shootrate, enemies and bosses have movespeed and ShootRate.
    /// </summary>
    private static void WriteEnemies(string path) => WriteTable(
        path,
        "Enemy kinds; the battle scales life by 1.045^level and score by 1.01^level. Template: Enemies/Enemy_<id>",
        BattleRule.Enemies.Select(e => new[]
        {
            ("id", N(e.Id)), ("life", N(e.Life)), ("score", N(e.Score)), ("damage", N(e.Damage)),
            ("movespeed", N(e.MoveSpeed)), ("ShootRate", N(e.ShootRate)), ("inPath", N(e.InPath)), ("inTroop", N(e.InTroop)),
        }));

    /// <summary>
    /// Here id is separate from level, unlike in the craft table, where both hold the same number.
    /// </summary>
    private static void WriteBosses(string path) => WriteTable(
        path,
        "Bosses of every fifth battle level; levels past the last spawn row use the boss of the row they replay. Template: Boss/Boss_<id>",
        BattleRule.Bosses().Select(b => new[]
        {
            ("level", N(b.Level)), ("id", N(b.Id)), ("life", N(b.Life)), ("score", N(b.Score)), ("damage", N(b.Damage)),
            ("movespeed", N(b.MoveSpeed)), ("ShootRate", N(b.ShootRate)),
        }));

    /// <summary>
    /// EnemyType is already text and goes out unchanged; the other columns are formatted by N.
    /// </summary>
    private static void WriteSpawns(string path) => WriteTable(
        path,
        "Waves per battle level; levels past the last row replay the last ten rows in turn",
        Enumerable.Range(1, BattleRule.SpawnRows).Select(BattleRule.SpawnOf).Select(s => new[]
        {
            ("id", N(s.Level)), ("count", N(s.Count)), ("cdmin", N(s.CdMin)), ("cdmax", N(s.CdMax)),
            ("wavemin", N(s.WaveMin)), ("wavemax", N(s.WaveMax)), ("EnemyType", s.EnemyType),
        }));

    private static void WriteTasks(string path) => WriteTable(
        path,
        "Daily tasks, one per task type (1001 merge, 1002 watch a video, 1003 fly a battle, 1004 shoot enemies); rewards in rubies",
        TaskRule.Daily.Select(t => new[]
        {
            ("Type", N(t.Type)), ("Target", N(t.Target)), ("RewardType", N(t.RewardType)), ("RewardAmount", N(t.Reward)),
        }));

    /// <summary>
    /// The first stage is written twice, alone and as the head of the bracketed lists. A merge
    /// achievement gets Target="1" and Targets="[1,10,50]". Reading index 0 means that an
    /// achievement needs at least one target and one reward.
    /// </summary>
    private static void WriteAchievements(string path) => WriteTable(
        path,
        "Achievements: merges into each plane level (coins) and the other three task types (rubies), staged",
        TaskRule.Achievements().Select(a => new[]
        {
            ("Type", N(a.Type)), ("Param", N(a.Param)), ("Name", a.Name), ("Detail", a.Detail),
            ("Target", N(a.Targets[0])), ("RewardType", N(a.RewardType)), ("RewardAmount", N(a.Rewards[0])),
            ("Targets", "[" + string.Join(",", a.Targets.Select(N)) + "]"),
            ("Rewards", "[" + string.Join(",", a.Rewards.Select(N)) + "]"),
        }));

    private static void WriteConfig(string path) => WriteJson(path, TaskRule.FeatureConfig());

    /// <summary>
    /// These values are literal strings that bypass N, so a number edited here must already be in
    /// invariant form.
    /// </summary>
    private static void WriteGameConfig(string path) => WriteTable(
        path,
        "Scene settings: rubies of the home video button, offline income in percent of the live income, store ids",
        [
            [
                ("rewardedVideoAmount", "20"), ("offlineEarningRate", "50"),
                ("androidPackageID", "com.vantor.hangarmerge"), ("iosAppID", ""), ("macAppID", ""),
            ],
        ]);

    private static void WriteJson(string path, JsonNode node)
    {
        var text = node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // The indented JSON may carry the platform's line ends, so they are reduced to "\n". Line
        // breaks inside string values are escaped by the serializer, so the replacement touches
        // layout alone.
        File.WriteAllText(path, text.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n", new UTF8Encoding(false));
    }
}
