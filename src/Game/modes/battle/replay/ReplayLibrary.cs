using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The replays of the last battles in the data folder's "replays": "replay-000001.hmreplay" and up, the
/// newest with the highest number; only the last <see cref="Kept"/> are kept. Files are written whole
/// (a temporary file renamed over), and a file that cannot be written or read costs a log line, never
/// the battle.
/// </summary>
public static class ReplayLibrary
{
    public const int Kept = 10;
    public const string FolderName = "replays";
    private const string Prefix = "replay-";

    /// <summary>The folder of this engine's data path, or null without one.</summary>
    public static string? Folder(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Options.DataPath is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;
    }

    /// <summary>The kept replays, oldest first.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var found = new List<(long Number, string Path)>();
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + ReplayFile.Extension))
        {
            if (NumberOf(path) is { } n)
            {
                found.Add((n, path));
            }
        }

        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found.ConvertAll(f => f.Path);
    }

    /// <summary>Writes the replay as the newest and lets the oldest beyond the last ten go; the path, or null when it could not be written.</summary>
    public static string? Save(string folder, BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            Directory.CreateDirectory(folder);
            var kept = List(folder);
            var next = kept.Count == 0 ? 1 : NumberOf(kept[^1])!.Value + 1;
            var path = Path.Combine(folder, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + ReplayFile.Extension);
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayFile.Encode(replay));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            Rotate(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the battle's replay could not be written to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The replay in a file, or null with a log line saying why it is refused.</summary>
    public static BattleReplay? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"replay {path} refused: there is no such file");
                return null;
            }

            if (info.Length > ReplayFile.MaxFileBytes)
            {
                Log.Warning($"replay {path} refused: it is larger than any replay");
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay {path} refused: it cannot be read ({e.Message})");
            return null;
        }

        var replay = ReplayFile.Decode(bytes, out var problem);
        if (replay is null)
        {
            Log.Warning($"replay {path} refused: {problem}");
        }

        return replay;
    }

    private static void Rotate(string folder)
    {
        var kept = List(folder);
        for (var i = 0; i < kept.Count - Kept; i++)
        {
            File.Delete(kept[i]);
        }
    }

    private static long? NumberOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith(Prefix, StringComparison.Ordinal)
            && long.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
