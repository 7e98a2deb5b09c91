using Engine;
using Game.Art.Audio;
using XPlugin.Update;

namespace Game;

/// <summary>Clip lookup for the players, and the one log line of a machine that has no sound.</summary>
public static class ShellAudio
{
    public const string MainMusic = SoundNames.MainMusic;
    public const string SpeedX2Music = SoundNames.SpeedX2;
    public const string Click = SoundNames.Click;

    /// <summary>Effect clips in the order of <see cref="Sound.Others"/>.</summary>
    public static IReadOnlyList<string> OtherClips => SoundNames.Others;

    private static readonly HostLocal<bool> _reportedSilent = new();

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
        if (!_reportedSilent.Value && EngineHost.Current is { Audio.IsAvailable: false })
        {
            _reportedSilent.Value = true;
            Log.Warning("audio: no sound device; the game plays silently");
        }
    }
}
