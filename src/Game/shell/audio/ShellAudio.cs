using Engine;
using XPlugin.Update;

namespace Game;

/// <summary>Clip lookup for the players, and the one log line of a machine that has no sound.</summary>
public static class ShellAudio
{
    public const string MainMusic = "Music/MainMusic";
    public const string SpeedX2Music = "Music/SpeedX2";
    public const string Click = "Sound/Click";

    /// <summary>Effect clips in the order of <see cref="Sound.Others"/>.</summary>
    public static IReadOnlyList<string> OtherClips { get; } = ["Sound/Goal", "Sound/Merge", "Sound/Unswap", "Sound/Buy", "Sound/MergeNew", "Sound/LevelUp"];

    private static bool _reportedSilent;

    /// <summary>The clip at a resource path, or null (no clip there, or no sounds in this build).</summary>
    public static AudioClip? Load(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            return UResources.Load<AudioClip>(path);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Logs once per process that sound is off for want of a device.</summary>
    public static void ReportIfSilent()
    {
        if (!_reportedSilent && EngineHost.Current is { Audio.IsAvailable: false })
        {
            _reportedSilent = true;
            Log.Warning("audio: no sound device; the game plays silently");
        }
    }
}
