/*
 * Records play sessions as log entries and moves them from memory through files to the publisher's
 * service. Init must come first: it loads the stored values, resumes or opens a session and
 * creates the component whose Update then paces session writes, heartbeats, the configuration
 * request and uploads. AddLog is the way in for entries; Upload sends the oldest file, and its
 * callback removes what was sent and brings back entries that arrived meanwhile. Static methods
 * and the component share one State per engine host. Read, Write and Delete hide whether a name
 * lives on disk or in memory.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using GameClient;
using UI;
using XPlugin;
using XPlugin.Platform;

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
    /// <summary>
    /// Compared with the age of the stored "last" value, which Update refreshes only every
    /// SessionWriteInterval, so this has to stay the larger of the two or a quick restart could
    /// look like an expired session.
    /// </summary>
    public const int SessionInterval = 30;
    /// <summary>
    /// Caps both the entries put in one file and the entries sent by one upload, so a full file
    /// normally goes out in a single request.
    /// </summary>
    public const int LogBatchLimit = 50;
    public const float LogSendInterval = 5;
    public const float SessionWriteInterval = 5;

    /// <summary>How long a failed server configuration request waits before it is asked again.</summary>
    public const float ConfigRetryInterval = 30;

    public const string ConfigRequest = "App.Config";

    // what the SDK holds in memory, one per engine host: two engines in one process never share it
    private static readonly HostLocal<State> _state = new(static () => new State());

    private static State S => _state.Value;


    public static NimboConfig? AppConfig
    {
        get => S.AppConfig;
        private set => S.AppConfig = value;
    }

    /// <summary>
    /// Null until the first SetAccount. It is not stored, so a new process has to call SetAccount
    /// again even when it resumes the old session.
    /// </summary>
    public static string? CurUid
    {
        get => S.CurUid;
        private set => S.CurUid = value;
    }

    public static string SessionId
    {
        get => S.SessionId;
        private set => S.SessionId = value;
    }

    public static long SessionStart
    {
        get => S.SessionStart;
        private set => S.SessionStart = value;
    }

    /// <summary>Seconds between heartbeats; 0 or less disables them.</summary>
    public static int HeartbeatInterval
    {
        get => S.HeartbeatInterval;
        private set => S.HeartbeatInterval = value;
    }

    /// <summary>The last server configuration, or null before any is known.</summary>
    public static JObject? Config
    {
        get => S.Config;
        private set => S.Config = value;
    }

    /// <summary>Listeners receiving the server configuration object.</summary>
    public static event Action<JObject>? OnConfigInited
    {
        add => S.OnConfigInited += value;
        remove => S.OnConfigInited -= value;
    }

    public static string? CheckUpdateURL => PublisherService.AddressOf("Update.Check")?.ToString();

    public static string? FeedBackURL => PublisherService.AddressOf("Feedback")?.ToString();

    internal static bool IsSending => S._sending;

    internal static int BatchCount => S._batch.Count;

    internal static long nowTime => TimeUtil.Timestamp;

    /// <summary>Reads the stored values on first use, resumes or opens a session, and brings up the SDK's object.</summary>
    public static void Init(NimboConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var host = EngineHost.Require();
        // A repeated Init skips this block but still replaces AppConfig, checks the session again
        // and raises the configuration event again.
        if (!S._loaded)
        {
            S._loaded = true;
            S._root = host.Options.DataPath is { } data ? Path.Combine(data, "nimbo") : null;
            if (S._root is null)
            {
                Log.Warning("[NimboCenter] no data folder: sessions and logs are kept in memory only");
            }

            // With nothing stored the interval is 0, so there are no heartbeats until a server
            // answer brings a positive one.
            HeartbeatInterval = ReadObject("param")?["hbInterval"].OptInt(0) ?? 0;
            Config = ReadObject("config");
            // Has to run before StartSession, whose close and open entries would otherwise start a
            // new file instead of continuing the newest one. It needs _root, which decides where
            // the files are looked for.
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

        // This announces the stored configuration, before the server has been asked again. A
        // listener added after Init misses it and hears only a later server answer.
        if (Config is not null)
        {
            S.OnConfigInited?.Invoke(Config);
        }
    }

    /// <summary>
    /// The first account of a process joins the running session; a different one later closes that
    /// session and opens another before its login entry. Repeating the current id logs nothing,
    /// even with a new name.
    /// </summary>
    public static void SetAccount(string id, string name)
    {
        if (id == CurUid)
        {
            return;
        }

        if (CurUid is not null)
        {
            // The close entry must be written first, because OpenSession replaces SessionId.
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
        // Entries made during an upload go to a separate stored list, so the file being sent stays
        // as it is until the answer. MergePending moves them back, or ResumeBatch does if the
        // process ends first.
        if (S._sending)
        {
            var pending = ReadArray("event/pending");
            pending.Add(entry);
            Write("event/pending", pending);
            return;
        }

        // The 51st entry starts a new file, while the full one stays behind for Upload. The
        // current file is null when there was none to resume or when the last one was emptied and
        // deleted.
        if (S._batch.Count >= LogBatchLimit || S._currentFile is null)
        {
            S._currentFile = NewLogFile();
            S._batch.Clear();
        }

        S._batch.Add(entry);
        // The file is rewritten whole from the batch, so an entry whose write failed gets another
        // chance with the next AddLog to the same file.
        Write(S._currentFile, new JArray(S._batch));
    }

    /// <summary>Forgets everything the SDK holds in memory (a fresh process; tests).</summary>
    internal static void ResetProcess() => _state.Value = new State();

    protected override void Update()
    {
        var now = RealTime.time;
        if (now - S._lastSessionWrite >= SessionWriteInterval)
        {
            S._lastSessionWrite = now;
            WriteSession();
        }

        if (HeartbeatInterval > 0 && now - S._lastAlive >= HeartbeatInterval && PublisherService.BaseAddress is not null)
        {
            // Set before the request, so a failed heartbeat is not repeated until a full interval
            // has passed.
            S._lastAlive = now;
            RequestAPI("Report.Alive", new JObject { ["sessionId"] = SessionId }, static (_, error) =>
            {
                if (error is not null)
                {
                    Log.Warning("[NimboCenter] Alive error: " + error);
                }
            });
        }

        // Everything below runs at most once a second; the session write and the heartbeat above
        // are checked on each Update.
        if (now - S._lastTick < 1)
        {
            return;
        }

        S._lastTick = now;
        if (PublisherService.BaseAddress is null)
        {
            // a service still starting is waited for, as a slow one would be
            if (PublisherService.IsStarting)
            {
                return;
            }

            // nowhere to send to: the logs wait in their files
            if (!S._warnedNoService)
            {
                S._warnedNoService = true;
                Log.Warning("[NimboCenter] no publisher service address; logs are kept for later");
            }

            return;
        }

        // The try time is taken even if RequestConfig returns without asking, for example with an
        // empty AppID, so that case also waits ConfigRetryInterval.
        if (!S._configAsked && now - S._lastConfigTry >= ConfigRetryInterval)
        {
            S._lastConfigTry = now;
            RequestConfig();
        }

        if (!S._sending && now - S._lastUpload > LogSendInterval)
        {
            S._lastUpload = now;
            Upload();
        }
    }

    /// <summary>
    /// Saves the latest "last" time in case the process ends while paused. Coming back does not
    /// check for expiry: only StartSession does, so a long pause continues the same session.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            WriteSession();
        }
    }

    protected override void OnApplicationQuit() => WriteSession();


    /// <summary>
    /// Continues the stored session if its last write is recent enough. With last = 1000, a start
    /// at 1030 resumes it (30 is not above the limit), while a start at 1031 logs a close and opens
    /// a new one.
    /// </summary>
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
            // The close carries the last written time, not the present one, so the time the game
            // was not running is not counted as part of the session.
            AddLog(new JObject { ["type"] = "close", ["sid"] = id, ["time"] = last });
            OpenSession();
            return;
        }

        // On a repeated Init the ids are equal and the start in memory stands. A stored session
        // without a start falls back to its last write time.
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
        // SessionId is empty until StartSession has run; writing it then would overwrite a stored
        // session that could still be resumed.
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

            // Any answer without an error ends the asking for this process, whatever its shape;
            // only errors lead to another try.
            S._configAsked = true;
            var answer = result?.OptObject(null);
            if (answer is null)
            {
                Log.Warning("[NimboCenter] Config error: " + PublisherService.FormatError);
                return;
            }

            // An answer without this value keeps the interval in use. The result is stored under
            // "param", where Init reads it at the next start.
            HeartbeatInterval = answer["hbInterval"].OptInt(HeartbeatInterval);
            Write("param", new JObject { ["hbInterval"] = HeartbeatInterval });
            var config = answer["config"].OptObject(null);
            // Without a configuration object in the answer, the earlier one stays in force and
            // listeners are not called.
            if (config is not null)
            {
                Config = config;
                Write("config", config);
                S.OnConfigInited?.Invoke(config);
            }
        });
    }

    /// <summary>
    /// Sends from one file per call, the oldest first, so a backlog drains in the order it was
    /// written, one request at a time.
    /// </summary>
    private static void Upload()
    {
        var app = AppConfig;
        var file = OldestLogFile();
        if (app is null || file is null)
        {
            return;
        }

        var entries = ReadArray(file);
        // A file that yields no entries has to go, since it would be picked as the oldest each
        // time and hold back the newer ones.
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
        // Raised before the request, so that the callback, however soon it runs, is the last to
        // change it.
        S._sending = true;
        RequestAPI("Report.Upload", parameters, (_, error) =>
        {
            // Must be cleared before MergePending, whose AddLog calls would otherwise put the
            // entries straight back on the pending list. After an error the file is untouched and
            // goes again after LogSendInterval.
            S._sending = false;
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

    /// <summary>
    /// Drops the first count entries, the ones sent, and keeps the rest: with 50 sent out of 50
    /// nothing is left and the file is deleted.
    /// </summary>
    private static void RemoveSent(string file, int count)
    {
        var entries = ReadArray(file);
        var rest = new JArray();
        for (var i = count; i < entries.Count; i++)
        {
            rest.Add(entries[i]);
        }

        if (file == S._currentFile)
        {
            // The batch in memory must lose the same entries, or the next AddLog would write them
            // back to the file and they would be sent twice.
            S._batch.RemoveRange(0, Math.Min(count, S._batch.Count));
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
        if (file == S._currentFile)
        {
            // With no current file, the next AddLog picks a fresh name instead of reviving the
            // deleted one.
            S._currentFile = null;
            S._batch.Clear();
        }
    }

    private static void MergePending()
    {
        var pending = ReadArray("event/pending");
        // Deleted once its entries are in memory and before they are added again, so a later merge
        // cannot add them a second time. Items that are not objects are dropped.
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

        S._currentFile = newest;
        S._batch.Clear();
        S._batch.AddRange(ReadArray(newest));
        // Entries are still here if the last process ended during an upload. No upload is running
        // yet at this point, so AddLog puts them in the batch.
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
        // Names come from the clock, so two files begun at the same timestamp would collide; if
        // 1000 is taken, the new file becomes 1001 and still sorts after it.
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
        IEnumerable<string> names = S._root is null
            ? S._memoryFiles.Keys.Where(k => k.StartsWith("event/", StringComparison.Ordinal)).Select(k => k["event/".Length..]).ToList()
            : Directory.Exists(Path.Combine(S._root, "event")) ? Directory.EnumerateFiles(Path.Combine(S._root, "event")).Select(Path.GetFileName).OfType<string>() : [];
        foreach (var name in names)
        {
            // Accepts plain digits only, which leaves out "pending" in the same folder.
            if (long.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        // Sorted as numbers, not text, so 999 comes before 1000. OldestLogFile and ResumeBatch
        // rely on this order.
        numbers.Sort();
        return numbers.ConvertAll(LogName);
    }

    private static JObject? ReadObject(string name) => ReadToken(name) as JObject;

    /// <summary>
    /// A missing file, an unreadable one and one holding something other than an array all give a
    /// new empty array, so callers need no null check.
    /// </summary>
    private static JArray ReadArray(string name) => ReadToken(name) as JArray ?? new JArray();

    private static JToken? ReadToken(string name)
    {
        if (S._root is null)
        {
            // A copy, as a file read would give: AddLog appends to the array it gets, which must
            // not change the stored one before Write.
            return S._memoryFiles.TryGetValue(name, out var held) ? held.Copy() : null;
        }

        try
        {
            var path = Path.Combine(S._root, name);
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
        if (S._root is null)
        {
            S._memoryFiles[name] = data.Copy();
            return;
        }

        try
        {
            AtomicFile.WriteText(Path.Combine(S._root, name), data.ToString());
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
        if (S._root is null)
        {
            S._memoryFiles.Remove(name);
            return;
        }

        try
        {
            File.Delete(Path.Combine(S._root, name));
        }
        catch (IOException e)
        {
            Log.Warning($"[NimboCenter] {name} not removed: {e.Message}");
        }
    }

    private sealed class State
    {
        /// <summary>
        /// Mirrors the contents of _currentFile; whoever changes one has to change the other.
        /// </summary>
        public readonly List<JToken> _batch = [];
        public readonly Dictionary<string, JToken> _memoryFiles = new(StringComparer.Ordinal);
        public bool _loaded;
        public string? _root;
        public string? _currentFile;
        public bool _sending;
        public bool _configAsked;
        public bool _warnedNoService;
        /// <summary>
        /// Negative infinity makes the first upload, configuration request and tick due at once.
        /// The two times below start at 0, so they wait until the clock itself has reached their
        /// interval.
        /// </summary>
        public double _lastUpload = double.NegativeInfinity;
        public double _lastConfigTry = double.NegativeInfinity;
        public double _lastTick = double.NegativeInfinity;
        public double _lastSessionWrite;
        public double _lastAlive;
        public NimboConfig? AppConfig;
        public string? CurUid;
        public string SessionId = "";
        public long SessionStart;
        public int HeartbeatInterval;
        public JObject? Config;
        public Action<JObject>? OnConfigInited;
    }
}
