using System.Globalization;
using System.Reflection;
using System.Xml;
using Engine;
using XPlugin;
using XPlugin.Update;

namespace Game;

/// <summary>
/// The balancing tables, read once from their XML resources when the loader is created and
/// read-only afterwards. Every table is a "Table" element of "Row" elements whose attributes set
/// the record's public fields of the same name. A missing or malformed table is logged and stays
/// empty; the others still load.
/// </summary>
public sealed class GameConfigLoader : Singleton<GameConfigLoader>
{
    /// <summary>
    /// Battle levels past the last spawn row replay the last this-many rows in turn (level 51 plays
    /// row 41 when the table ends at 50), bosses included; enemies keep scaling with the level itself.
    /// </summary>
    public const int SpawnCycleLength = 10;

    public readonly List<EnemyData> EnemyConfig = [];

    public readonly Dictionary<int, BossData> BossDatasConfig = [];

    public readonly Dictionary<int, PlayerData> PlaneDatasConfig = [];

    public readonly Dictionary<int, LevelEnemySpawnData> LevelEnemySpawnDatasConfig = [];

    public readonly Dictionary<int, TaskInfo> TaskInfos = [];

    public readonly Dictionary<string, AchievementInfo> AchievementInfos = new(StringComparer.Ordinal);

    public readonly Dictionary<int, PlaneData> PlaneData = [];

    private int _lastSpawnLevel;

    /// <summary>The loader, or an error naming what is missing: formulas cannot run without the tables.</summary>
    public static GameConfigLoader Require() =>
        Ins ?? throw new InvalidOperationException("the configuration tables are not loaded (no GameConfigLoader)");

    /// <summary>
    /// Reads one table: every "Row" element becomes a record handed to the row handler. False when
    /// the resource is missing, is no valid XML, has no "Table" element or a record cannot be made.
    /// </summary>
    public bool ReadConfig<T>(string path, Action<T> rowHandler) where T : class, new() => ReadRows(path, rowHandler);

    /// <summary>The reading of <see cref="ReadConfig{T}"/>, for tables that live outside the loader.</summary>
    public static bool ReadRows<T>(string path, Action<T> rowHandler) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(rowHandler);
        var document = GetDocument(path);
        var table = document?.DocumentElement;
        if (table is null || table.Name != "Table")
        {
            return false;
        }

        var fields = FieldsOf(typeof(T));
        foreach (XmlNode node in table.ChildNodes)
        {
            if (node is not XmlElement { Name: "Row" } row)
            {
                continue;
            }

            T record;
            try
            {
                record = new T();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Failed to create a {typeof(T).Name} row of {path}: {e.Message}");
                return false;
            }

            foreach (XmlAttribute attribute in row.Attributes)
            {
                if (fields.TryGetValue(attribute.Name, out var field))
                {
                    SetField(field, record, attribute.Value);
                }
            }

            rowHandler(record);
        }

        return true;
    }

    /// <summary>The text resource at path (a downloaded one first) parsed as XML, or null (logged) when it is missing or malformed.</summary>
    public static XmlDocument? GetDocument(string path)
    {
        var asset = UResources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error($"Failed to load config from {path}");
            return null;
        }

        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(asset.Text), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Log.Error($"Failed to read xml from {path}. ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Sets a field from attribute text, in the invariant culture: text as is; integers, floats,
    /// booleans and decimals parsed, 0 (false) when the text does not parse; other types are logged.
    /// </summary>
    public static void SetField(FieldInfo field, object record, string text)
    {
        ArgumentNullException.ThrowIfNull(field);
        var type = field.FieldType;
        var inv = CultureInfo.InvariantCulture;
        object? value = type switch
        {
            _ when type == typeof(string) => text,
            _ when type == typeof(int) => int.TryParse(text, NumberStyles.Integer, inv, out var v) ? v : 0,
            _ when type == typeof(long) => long.TryParse(text, NumberStyles.Integer, inv, out var v) ? v : 0L,
            _ when type == typeof(uint) => uint.TryParse(text, NumberStyles.Integer, inv, out var v) ? v : 0U,
            _ when type == typeof(ulong) => ulong.TryParse(text, NumberStyles.Integer, inv, out var v) ? v : 0UL,
            _ when type == typeof(float) => float.TryParse(text, NumberStyles.Float, inv, out var v) ? v : 0f,
            _ when type == typeof(double) => double.TryParse(text, NumberStyles.Float, inv, out var v) ? v : 0d,
            _ when type == typeof(bool) => bool.TryParse(text, out var v) && v,
            _ when type == typeof(decimal) => decimal.TryParse(text, NumberStyles.Float, inv, out var v) ? v : 0m,
            _ => null,
        };

        if (value is null)
        {
            Log.Error($"Unsupported config type {type.Name}");
            return;
        }

        field.SetValue(record, value);
    }

    /// <summary>The craft of that plane level, or null.</summary>
    public PlayerData? GetTargetPlayerData(int level) => PlaneDatasConfig.GetValueOrDefault(level);

    /// <summary>The waves of that battle level; past the last row, the row the cycle gives (<see cref="SpawnCycleLength"/>).</summary>
    public LevelEnemySpawnData? GetTargetLevelEnemySpawnData(int level) =>
        LevelEnemySpawnDatasConfig.GetValueOrDefault(SpawnRowLevel(level));

    /// <summary>The boss of that battle level, or null; past the last spawn row, the boss of the row the cycle gives.</summary>
    public BossData? GetTargetBossData(int level) => BossDatasConfig.GetValueOrDefault(SpawnRowLevel(level));

    /// <summary>The row of the spawn table that a battle level plays.</summary>
    public int SpawnRowLevel(int level)
    {
        var cycle = Math.Min(SpawnCycleLength, _lastSpawnLevel);
        if (level <= _lastSpawnLevel || cycle <= 0)
        {
            return level;
        }

        return _lastSpawnLevel - cycle + 1 + ((level - _lastSpawnLevel - 1) % cycle);
    }

    /// <summary>The economy row of a plane level; every level the hangar allows has one, so a gap is a data fault.</summary>
    public PlaneData GetPlaneRow(int level) =>
        PlaneData.TryGetValue(level, out var row)
            ? row
            : throw new InvalidDataException($"the table PlaneData has no row for plane level {level}");

    protected override void Awake()
    {
        base.Awake();
        Load();
    }

    protected override void OnDestroy()
    {
        EnemyConfig.Clear();
        PlaneDatasConfig.Clear();
        LevelEnemySpawnDatasConfig.Clear();
        BossDatasConfig.Clear();
        base.OnDestroy();
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            fields.TryAdd(field.Name, field);
        }

        return fields;
    }

    private void Load()
    {
        ReadConfig<EnemyData>("Enemies", row =>
        {
            row.TemplatePath = "Enemies/Enemy_" + Digits(row.id);
            EnemyConfig.Add(row);
        });
        ReadConfig<BossData>("Boss", row =>
        {
            if (!BossDatasConfig.ContainsKey(row.level))
            {
                row.TemplatePath = "Boss/Boss_" + Digits(row.id);
                BossDatasConfig.Add(row.level, row);
            }
        });
        ReadConfig<PlayerData>("PlaneDatas", row => PlaneDatasConfig.TryAdd(row.lelver, row));
        ReadConfig<LevelEnemySpawnData>("EnemySpawnDatas", row => LevelEnemySpawnDatasConfig.TryAdd(row.id, row));
        ReadConfig<TaskInfo>("TaskInfos", row => TaskInfos.TryAdd(row.Type, row));
        ReadConfig<AchievementInfo>("AchievementInfos", row => AchievementInfos.TryAdd(Digits(row.Type) + Digits(row.Param), row));
        ReadConfig<PlaneData>("PlaneData", row => PlaneData.TryAdd(row.Level, row));
        _lastSpawnLevel = LevelEnemySpawnDatasConfig.Count == 0 ? 0 : LevelEnemySpawnDatasConfig.Keys.Max();
    }
}
