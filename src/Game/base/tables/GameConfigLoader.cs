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
/// the record's public fields of the same name, each checked against its column's domain
/// (<see cref="ColumnAttribute"/>). A missing or malformed table is logged and stays empty; the
/// others still load.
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

        var columns = ColumnsOf(typeof(T));
        var number = 0;
        foreach (XmlNode node in table.ChildNodes)
        {
            if (node is not XmlElement { Name: "Row" } row)
            {
                continue;
            }

            number++;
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

            if (FillRow(path, number, row, columns, record))
            {
                rowHandler(record);
            }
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
    /// Sets every column of a record from its row. A cell that is missing, does not parse or lies outside
    /// its column's domain takes the column's default, or, for a column without one, skips the row; both
    /// are logged with the file, the row and the column.
    /// </summary>
    private static bool FillRow(string path, int number, XmlElement row, List<(FieldInfo Field, ColumnAttribute? Column)> columns, object record)
    {
        foreach (var (field, column) in columns)
        {
            var text = row.HasAttribute(field.Name) ? row.GetAttribute(field.Name) : null;
            if (text is not null && TryParseCell(field.FieldType, text, column, out var value))
            {
                field.SetValue(record, value);
                continue;
            }

            var problem = text is null ? "is missing" : $"'{XPlugin.LogText.Clip(text)}' is refused ({Domain(field.FieldType, column)})";
            if (column?.Default is { } fallback && TryParseCell(field.FieldType, fallback, column, out var def))
            {
                Log.Warning($"{path}.xml: row {number}, column {field.Name} {problem}; using {fallback}");
                field.SetValue(record, def);
                continue;
            }

            Log.Error($"{path}.xml: row {number}, column {field.Name} {problem}; the row is skipped");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads a cell by the field's type, in the invariant culture: text as is; whole numbers, finite
    /// floats, booleans and decimals parsed and checked against the column's range. False when the text
    /// does not parse, is out of range, or the type is not one a table holds (logged).
    /// </summary>
    public static bool TryParseCell(Type type, string text, ColumnAttribute? column, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(text);
        var inv = CultureInfo.InvariantCulture;
        double number;
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type == typeof(bool))
        {
            var ok = bool.TryParse(text, out var flag);
            value = flag;
            return ok;
        }

        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i32))
        {
            (value, number) = (i32, i32);
        }
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out var i64))
        {
            (value, number) = (i64, i64);
        }
        else if (type == typeof(uint) && uint.TryParse(text, NumberStyles.Integer, inv, out var u32))
        {
            (value, number) = (u32, u32);
        }
        else if (type == typeof(ulong) && ulong.TryParse(text, NumberStyles.Integer, inv, out var u64))
        {
            (value, number) = (u64, u64);
        }
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f32) && float.IsFinite(f32))
        {
            (value, number) = (f32, f32);
        }
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var f64) && double.IsFinite(f64))
        {
            (value, number) = (f64, f64);
        }
        else if (type == typeof(decimal) && decimal.TryParse(text, NumberStyles.Float, inv, out var dec))
        {
            (value, number) = (dec, (double)dec);
        }
        else
        {
            if (type != typeof(int) && type != typeof(long) && type != typeof(uint) && type != typeof(ulong)
                && type != typeof(float) && type != typeof(double) && type != typeof(decimal))
            {
                Log.Error($"Unsupported config type {type.Name}");
            }

            return false;
        }

        return column is null || (number >= column.Min && number <= column.Max);
    }

    private static string Domain(Type type, ColumnAttribute? column)
    {
        var kind = type == typeof(int) || type == typeof(long) || type == typeof(uint) || type == typeof(ulong) ? "a whole number"
            : type == typeof(bool) ? "True or False" : "a number";
        if (column is null || type == typeof(bool))
        {
            return "wants " + kind;
        }

        var inv = CultureInfo.InvariantCulture;
        return (column.Min > double.MinValue, column.Max < double.MaxValue) switch
        {
            (true, true) => $"wants {kind} from {column.Min.ToString(inv)} to {column.Max.ToString(inv)}",
            (true, false) => $"wants {kind} of {column.Min.ToString(inv)} or more",
            (false, true) => $"wants {kind} up to {column.Max.ToString(inv)}",
            _ => "wants " + kind,
        };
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

    // every public field is a column, in declaration order, but those the game fills itself
    private static List<(FieldInfo Field, ColumnAttribute? Column)> ColumnsOf(Type type)
    {
        var columns = new List<(FieldInfo, ColumnAttribute?)>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetCustomAttribute<NotInTableAttribute>() is null)
            {
                columns.Add((field, field.GetCustomAttribute<ColumnAttribute>()));
            }
        }

        return columns;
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
