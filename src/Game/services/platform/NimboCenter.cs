using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using GameClient;
using XPlugin.Platform;
using XPlugin;
using UI;

namespace XPlugin.Nimbo;

/// <summary>
/// The publisher SDK facade: sessions (open, close, account login) kept as log entries in files under the
/// data folder and uploaded in batches of at most 50 to the publisher's game service, a heartbeat, and the
/// server configuration layer. Its scene object "NimboCenter" survives scene changes and drives the
/// timers in real time; uploads are asynchronous and a failed one keeps its entries for the next try.
/// Nothing here waits on the service.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "nowTime is the name the game's rules give")]
public sealed class NimboCenter : Component
{
    public const int SessionInterval = 30;
    public const int LogBatchLimit = 50;
    public const float LogSendInterval = 5;
    public const float SessionWriteInterval = 5;

    /// <summary>How long a failed server configuration request waits before it is asked again.</summary>
    public const float ConfigRetryInterval = 30;

    public const string ConfigRequest = "App.Config";

    private static readonly List<JToken> _batch = [];
    private static bool _loaded;
    private static string? _root;
    private static string? _currentFile;
    private static bool _sending;
    private static bool _configAsked;
    private static bool _warnedNoService;
    private static double _lastUpload = double.NegativeInfinity;
    private static double _lastConfigTry = double.NegativeInfinity;
    private static double _lastTick = double.NegativeInfinity;
    private static double _lastSessionWrite;
    private static double _lastAlive;

    public static NimboConfig? AppConfig { get; private set; }

    public static string? CurUid { get; private set; }

    public static string SessionId { get; private set; } = "";

    public static long SessionStart { get; private set; }

    /// <summary>Seconds between heartbeats; 0 or less disables them.</summary>
    public static int HeartbeatInterval { get; private set; }

    /// <summary>The last server configuration, or null before any is known.</summary>
    public static JObject? Config { get; private set; }

    /// <summary>Listeners receiving the server configuration object.</summary>
    public static event Action<JObject>? OnConfigInited;

    public static string? CheckUpdateURL => PublisherService.AddressOf("Update.Check")?.ToString();

    public static string? FeedBackURL => PublisherService.AddressOf("Feedback")?.ToString();

    internal static bool IsSending => _sending;

    internal static int BatchCount => _batch.Count;

    internal static long nowTime => TimeUtil.Timestamp;

    /// <summary>Reads the stored values on first use, resumes or opens a session, and brings up the SDK's object.</summary>
    public static void Init(NimboConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var host = EngineHost.Require();
        if (!_loaded)
        {
            _loaded = true;
            _root = host.Options.DataPath is { } data ? Path.Combine(data, "nimbo") : null;
            if (_root is null)
            {
                Log.Warning("[NimboCenter] no data folder: sessions and logs are kept in memory only");
            }

            HeartbeatInterval = ReadObject("param")?["hbInterval"].OptInt(0) ?? 0;
            Config = ReadObject("config");
            ResumeBatch();
        }

        AppConfig = config;
        StartSession();
        if (GameObject.Find("NimboCenter") is null)
        {
            var go = new GameObject("NimboCenter");
            DontDestroyOnLoad(go);
            go.AddComponent<NimboCenter>();
        }

        if (Config is not null)
        {
            OnConfigInited?.Invoke(Config);
        }
    }

    public static void SetAccount(string id, string name)
    {
        if (id == CurUid)
        {
            return;
        }

        if (CurUid is not null)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = SessionId, ["time"] = nowTime });
            OpenSession();
        }

        CurUid = id;
        AddLog(new JObject { ["type"] = "login", ["time"] = nowTime, ["uid"] = id, ["name"] = name });
    }

    /// <summary>Marks the player as a valid (retained) user for the publisher.</summary>
    public static void SetValid() => AddLog(new JObject { ["type"] = "valid", ["time"] = nowTime, ["sid"] = SessionId });

    /// <summary>The publisher service request; <paramref name="callback"/> gets (result, error) on the main thread.</summary>
    public static void RequestAPI(string name, JObject? parameters, Action<JToken?, string?>? callback) =>
        PublisherService.Request(name, parameters, callback);

    /// <summary>Appends a log entry to the current batch file (to the pending file while an upload runs).</summary>
    public static void AddLog(JObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_sending)
        {
            var pending = ReadArray("event/pending");
            pending.Add(entry);
            Write("event/pending", pending);
            return;
        }

        if (_batch.Count >= LogBatchLimit || _currentFile is null)
        {
            _currentFile = NewLogFile();
            _batch.Clear();
        }

        _batch.Add(entry);
        Write(_currentFile, new JArray(_batch));
    }

    /// <summary>Forgets everything the SDK holds in memory (a fresh process; tests).</summary>
    internal static void ResetProcess()
    {
        _batch.Clear();
        _memoryFiles.Clear();
        _lastSessionWrite = _lastAlive = 0;
        _loaded = false;
        _root = null;
        _currentFile = null;
        _sending = false;
        _configAsked = false;
        _warnedNoService = false;
        _lastUpload = _lastConfigTry = _lastTick = double.NegativeInfinity;
        AppConfig = null;
        CurUid = null;
        SessionId = "";
        SessionStart = 0;
        HeartbeatInterval = 0;
        Config = null;
        OnConfigInited = null;
    }

    protected override void Update()
    {
        var now = RealTime.time;
        if (now - _lastSessionWrite >= SessionWriteInterval)
        {
            _lastSessionWrite = now;
            WriteSession();
        }

        if (HeartbeatInterval > 0 && now - _lastAlive >= HeartbeatInterval && PublisherService.BaseAddress is not null)
        {
            _lastAlive = now;
            RequestAPI("Report.Alive", new JObject { ["sessionId"] = SessionId }, static (_, error) =>
            {
                if (error is not null)
                {
                    Log.Warning("[NimboCenter] Alive error: " + error);
                }
            });
        }

        if (now - _lastTick < 1)
        {
            return;
        }

        _lastTick = now;
        if (PublisherService.BaseAddress is null)
        {
            // a service still starting is waited for, as a slow one would be
            if (PublisherService.IsStarting)
            {
                return;
            }

            // nowhere to send to: the logs wait in their files
            if (!_warnedNoService)
            {
                _warnedNoService = true;
                Log.Warning("[NimboCenter] no publisher service address; logs are kept for later");
            }

            return;
        }

        if (!_configAsked && now - _lastConfigTry >= ConfigRetryInterval)
        {
            _lastConfigTry = now;
            RequestConfig();
        }

        if (!_sending && now - _lastUpload > LogSendInterval)
        {
            _lastUpload = now;
            Upload();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            WriteSession();
        }
    }

    protected override void OnApplicationQuit() => WriteSession();

    private static readonly Dictionary<string, JToken> _memoryFiles = new(StringComparer.Ordinal);

    private static void StartSession()
    {
        var stored = ReadObject("session");
        var id = stored?["se"].OptString() ?? "";
        if (stored is null || id.Length == 0)
        {
            OpenSession();
            return;
        }

        var last = stored["last"].OptLong(0);
        if (nowTime - last > SessionInterval)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = id, ["time"] = last });
            OpenSession();
            return;
        }

        if (SessionId != id)
        {
            SessionId = id;
            SessionStart = stored["start"].OptLong(last);
        }

        WriteSession();
    }

    private static void OpenSession()
    {
        SessionId = Guid.NewGuid().ToString("N");
        SessionStart = nowTime;
        WriteSession();
        var open = new JObject { ["type"] = "open", ["sid"] = SessionId, ["time"] = SessionStart };
        if (CurUid is not null)
        {
            open["uid"] = CurUid;
        }

        AddLog(open);
    }

    private static void WriteSession()
    {
        if (SessionId.Length > 0)
        {
            Write("session", new JObject { ["se"] = SessionId, ["start"] = SessionStart, ["last"] = nowTime });
        }
    }

    private static void RequestConfig()
    {
        var app = AppConfig;
        if (app is null || app.AppID.Length == 0)
        {
            return;
        }

        var parameters = Identity(app);
        parameters["sessionId"] = SessionId;
        RequestAPI(ConfigRequest, parameters, static (result, error) =>
        {
            if (error is not null)
            {
                Log.Warning("[NimboCenter] Config error: " + error);
                return;
            }

            _configAsked = true;
            var answer = result?.OptObject(null);
            if (answer is null)
            {
                Log.Warning("[NimboCenter] Config error: " + PublisherService.FormatError);
                return;
            }

            HeartbeatInterval = answer["hbInterval"].OptInt(HeartbeatInterval);
            Write("param", new JObject { ["hbInterval"] = HeartbeatInterval });
            var config = answer["config"].OptObject(null);
            if (config is not null)
            {
                Config = config;
                Write("config", config);
                OnConfigInited?.Invoke(config);
            }
        });
    }

    private static void Upload()
    {
        var app = AppConfig;
        var file = OldestLogFile();
        if (app is null || file is null)
        {
            return;
        }

        var entries = ReadArray(file);
        if (entries.Count == 0)
        {
            Delete(file);
            ForgetBatchIf(file);
            return;
        }

        if (app.AppID.Length == 0)
        {
            Log.Error("[NimboCenter] Report failed: AppID is null");
            return;
        }

        var count = Math.Min(LogBatchLimit, entries.Count);
        var logs = new JArray();
        for (var i = 0; i < count; i++)
        {
            logs.Add(entries[i]);
        }

        var parameters = Identity(app);
        parameters["logs"] = logs;
        parameters["time"] = nowTime;
        _sending = true;
        RequestAPI("Report.Upload", parameters, (_, error) =>
        {
            _sending = false;
            if (error is not null)
            {
                Log.Warning("[NimboCenter] Report error: " + error);
            }
            else
            {
                RemoveSent(file, count);
            }

            MergePending();
        });
    }

    private static JObject Identity(NimboConfig app) => new()
    {
        ["appId"] = app.AppID,
        ["pkgType"] = app.PkgType,
        ["pkgVersion"] = app.PkgVersion,
        ["udid"] = app.UDID,
        ["info"] = app.DeviceInfo.Copy(),
    };

    private static void RemoveSent(string file, int count)
    {
        var entries = ReadArray(file);
        var rest = new JArray();
        for (var i = count; i < entries.Count; i++)
        {
            rest.Add(entries[i]);
        }

        if (file == _currentFile)
        {
            _batch.RemoveRange(0, Math.Min(count, _batch.Count));
        }

        if (rest.Count == 0)
        {
            Delete(file);
            ForgetBatchIf(file);
        }
        else
        {
            Write(file, rest);
        }
    }

    private static void ForgetBatchIf(string file)
    {
        if (file == _currentFile)
        {
            _currentFile = null;
            _batch.Clear();
        }
    }

    private static void MergePending()
    {
        var pending = ReadArray("event/pending");
        Delete("event/pending");
        foreach (var entry in pending)
        {
            if (entry is JObject item)
            {
                AddLog(item);
            }
        }
    }

    // the newest batch file is the one being filled; after a restart it is filled on
    private static void ResumeBatch()
    {
        var newest = LogFiles().LastOrDefault();
        if (newest is null)
        {
            return;
        }

        _currentFile = newest;
        _batch.Clear();
        _batch.AddRange(ReadArray(newest));
        var pending = ReadArray("event/pending");
        if (pending.Count > 0)
        {
            Delete("event/pending");
            foreach (var entry in pending)
            {
                if (entry is JObject item)
                {
                    AddLog(item);
                }
            }
        }
    }

    private static string NewLogFile()
    {
        var number = nowTime;
        var names = new HashSet<string>(LogFiles(), StringComparer.Ordinal);
        while (names.Contains(LogName(number)))
        {
            number++;
        }

        return LogName(number);
    }

    private static string LogName(long number) => "event/" + number.ToString(CultureInfo.InvariantCulture);

    private static string? OldestLogFile() => LogFiles().FirstOrDefault();

    /// <summary>Batch files by number, oldest first.</summary>
    internal static List<string> LogFiles()
    {
        var numbers = new List<long>();
        IEnumerable<string> names = _root is null
            ? _memoryFiles.Keys.Where(k => k.StartsWith("event/", StringComparison.Ordinal)).Select(k => k["event/".Length..]).ToList()
            : Directory.Exists(Path.Combine(_root, "event")) ? Directory.EnumerateFiles(Path.Combine(_root, "event")).Select(Path.GetFileName).OfType<string>() : [];
        foreach (var name in names)
        {
            if (long.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers.ConvertAll(LogName);
    }

    private static JObject? ReadObject(string name) => ReadToken(name) as JObject;

    private static JArray ReadArray(string name) => ReadToken(name) as JArray ?? new JArray();

    private static JToken? ReadToken(string name)
    {
        if (_root is null)
        {
            return _memoryFiles.TryGetValue(name, out var held) ? held.Copy() : null;
        }

        try
        {
            var path = Path.Combine(_root, name);
            return File.Exists(path) ? JToken.OptParse(File.ReadAllText(path), null) : null;
        }
        catch (IOException e)
        {
            Log.Warning($"[NimboCenter] {name} unreadable: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"[NimboCenter] {name} unreadable: {e.Message}");
            return null;
        }
    }

    private static void Write(string name, JToken data)
    {
        if (_root is null)
        {
            _memoryFiles[name] = data.Copy();
            return;
        }

        try
        {
            AtomicFile.WriteText(Path.Combine(_root, name), data.ToString());
        }
        catch (IOException e)
        {
            Log.Warning($"[NimboCenter] {name} not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"[NimboCenter] {name} not written: {e.Message}");
        }
    }

    private static void Delete(string name)
    {
        if (_root is null)
        {
            _memoryFiles.Remove(name);
            return;
        }

        try
        {
            File.Delete(Path.Combine(_root, name));
        }
        catch (IOException e)
        {
            Log.Warning($"[NimboCenter] {name} not removed: {e.Message}");
        }
    }
}
