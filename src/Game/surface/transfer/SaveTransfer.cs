using System.Globalization;
using Engine;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// Export and import of the whole progress as a <see cref="SaveCode"/>. An export saves every part into
/// the store first, so the code is the moment of the game as a flush would write it. An import replaces
/// the progress only once the code is fully read and the progress it replaces is kept as a backup file;
/// the new values reach disk through the store's own flush, or, when that fails, the old ones are put
/// back and nothing is changed. In the window, the import happens while no scene lives (between the
/// restart's teardown and the new home scene), so no object of the old progress writes over it and the
/// home screen reads the new one from the store.
/// </summary>
public static class SaveTransfer
{
    /// <summary>The scene between the old progress and the new: it writes the import, then loads the home scene.</summary>
    public const string ReloadScene = "SaveImport";

    public const string HomeScene = "Main";

    /// <summary>Folders of the data folder for exports and for the progress an import replaced.</summary>
    public const string ExportFolder = "saves";
    public const string BackupFolder = "backups";

    private static readonly HostLocal<Pending?> _pending = new();
    private static readonly HostLocal<Action<ImportResult>?> _finished = new();

    /// <summary>After an import in the window, once the home scene has loaded: what happened.</summary>
    public static event Action<ImportResult>? Finished
    {
        add => _finished.Value += value;
        remove => _finished.Value -= value;
    }

    /// <summary>Registers the reload scene (once per engine, before an import in the window).</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Scenes.IsRegistered(ReloadScene))
        {
            return;
        }

        host.Scenes.Register(ReloadScene, _ => ApplyPending(host));
    }

    /// <summary>The running progress as a code (every part saved into the store first).</summary>
    public static SaveCode Capture()
    {
        SaveSystem.Ins.SaveAll();
        return SaveCode.Of(ProgressKeys.All.Select(static k => new KeyValuePair<string, string>(k.Key, PlayerPrefsAES.GetString(k.Key) ?? "")));
    }

    /// <summary>Writes a code to a file, whole or not at all.</summary>
    public static void WriteFile(string path, SaveCode code)
    {
        ArgumentNullException.ThrowIfNull(code);
        AtomicFile.WriteText(path, code + "\n");
    }

    /// <summary>Writes a code into the data folder's exports; returns the file's path.</summary>
    public static string ExportToDataFolder(SaveCode code)
    {
        var path = NewFile(ExportFolder, "progress");
        WriteFile(path, code);
        Log.Info($"save transfer: exported the progress to {path}");
        return path;
    }

    /// <summary>The text of a code file, or null with the reason; a file too large for a code is not read.</summary>
    public static string? ReadFile(string path, out SaveCodeProblem problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.CanSeek && stream.Length > SaveCode.MaxLength)
        {
            problem = SaveCodeProblem.TooLarge;
            return null;
        }

        // a pipe or a device says no length: it is read up to the limit and no further
        using var reader = new StreamReader(stream);
        var buffer = new char[SaveCode.MaxLength + 1];
        var read = reader.ReadBlock(buffer, 0, buffer.Length);
        problem = read > SaveCode.MaxLength ? SaveCodeProblem.TooLarge : SaveCodeProblem.None;
        return problem == SaveCodeProblem.None ? new string(buffer, 0, read) : null;
    }

    /// <summary>
    /// Replaces the progress in the store with <paramref name="code"/> at once (no scene is running: the
    /// command line). The replaced progress is kept in the backup folder first.
    /// </summary>
    public static ImportResult ReplaceNow(SaveCode code, out string? backup)
    {
        ArgumentNullException.ThrowIfNull(code);
        var old = Snapshot();
        backup = KeepBackup(old);
        return backup is null ? ImportResult.BackupFailed : Write(code, old);
    }

    /// <summary>
    /// Keeps the running progress as a backup, then restarts the game through the reload scene, which
    /// writes <paramref name="code"/> and loads the home scene; <see cref="Finished"/> tells the outcome.
    /// Returns <see cref="ImportResult.BackupFailed"/> (nothing changed, no restart) when no backup can be kept.
    /// </summary>
    public static ImportResult ImportAndReload(SaveCode code, out string? backup)
    {
        ArgumentNullException.ThrowIfNull(code);
        var host = EngineHost.Require();
        Register(host);
        var old = Snapshot();
        backup = KeepBackup(old);
        if (backup is null)
        {
            return ImportResult.BackupFailed;
        }

        _pending.Value = new Pending(code, old);
        GameClient.Client.RestartGame(ReloadScene);
        return ImportResult.Imported;
    }

    private static void ApplyPending(EngineHost host)
    {
        // a plain floor-coloured frame while the home scene loads
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = Game.Art.Palette.Floor;
        var pending = _pending.Value;
        _pending.Value = null;
        var result = pending is null ? ImportResult.WriteFailed : Write(pending.Code, pending.Old);
        void Loaded(Scene scene)
        {
            if (scene.Name != HomeScene)
            {
                return;
            }

            host.Scenes.SceneLoaded -= Loaded;
            _finished.Value?.Invoke(result);
        }

        host.Scenes.SceneLoaded += Loaded;
        host.Scenes.LoadScene(HomeScene);
    }

    // every carried key and clock key as the store holds it: what an import puts back when it cannot finish
    private static Dictionary<string, string> Snapshot()
    {
        SaveSystem.Ins.SaveAll();
        var old = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, _) in ProgressKeys.All)
        {
            old[key] = PlayerPrefsAES.GetString(key) ?? "";
        }

        foreach (var key in ProgressKeys.ClockKeys)
        {
            old[key] = PlayerPrefsAES.GetString(key) ?? "";
        }

        return old;
    }

    private static string? KeepBackup(Dictionary<string, string> old)
    {
        try
        {
            var path = NewFile(BackupFolder, "before-import");
            WriteFile(path, SaveCode.Of(old));
            Log.Info($"save transfer: kept the progress being replaced as {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"save transfer: could not keep a backup of the progress, so nothing is imported: {e.Message}");
            return null;
        }
    }

    private static ImportResult Write(SaveCode code, Dictionary<string, string> old)
    {
        var now = TimeUtil.Timestamp;
        var saves = SaveSystem.Ins;
        var written = saves.Replace(() =>
        {
            foreach (var (key, _) in ProgressKeys.All)
            {
                PlayerPrefsAES.SetString(key, code.Get(key) ?? "");
            }

            // time away is counted from the import, on this machine's clock
            foreach (var key in ProgressKeys.ClockKeys)
            {
                PlayerPrefsAES.SetLong(key, now);
            }
        }, "import");
        if (!written)
        {
            // the disk still holds the old progress: so does the store again
            saves.Replace(() =>
            {
                foreach (var (key, text) in old)
                {
                    PlayerPrefsAES.SetString(key, text);
                }
            }, "import undone");
        }

        // the values the economy keeps in memory belong to the progress that was there before
        Utils.ForgetStored();
        CurrencyController.ForgetStored();
        if (written)
        {
            Log.Info($"save transfer: imported a progress of {code.Values.Count} values");
        }

        return written ? ImportResult.Imported : ImportResult.WriteFailed;
    }

    private static string NewFile(string folder, string name)
    {
        var data = EngineHost.Require().Options.DataPath ?? throw new InvalidOperationException("the game has no data folder");
        var stamp = EngineHost.Require().Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(data, folder, $"{name}-{stamp}.txt");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(data, folder, $"{name}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
        }

        return path;
    }

    private sealed record Pending(SaveCode Code, Dictionary<string, string> Old);
}
