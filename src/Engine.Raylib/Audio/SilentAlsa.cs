using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a few dozen errors to standard error while
/// raylib looks for a device. Pointed at a null configuration before the audio starts, it opens a
/// device that plays into nothing, quietly. A configuration the user chose is left alone.
/// </summary>
public static unsafe class SilentAlsa
{
    public const string ConfigVariable = "ALSA_CONFIG_PATH";

    /// <summary>
    /// Sets <see cref="ConfigVariable"/> to <paramref name="nullConfig"/> for this process when no
    /// sound card answers and the variable is not set; true when it did (said once in the log).
    /// </summary>
    public static bool UseWhenNoCard(string nullConfig, string cardsFile = "/proc/asound/cards", string devicesFolder = "/dev/snd")
    {
        ArgumentNullException.ThrowIfNull(nullConfig);
        if (!OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ConfigVariable))
            || HasCard(cardsFile, devicesFolder)
            || !File.Exists(nullConfig))
        {
            return false;
        }

        // ALSA reads the C library's environment: .NET's own copy would not reach it
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var export))
        {
            return false;
        }

        var setenv = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)export;
        var name = System.Text.Encoding.UTF8.GetBytes(ConfigVariable + "\0");
        var value = System.Text.Encoding.UTF8.GetBytes(nullConfig + "\0");
        int result;
        fixed (byte* n = name, v = value)
        {
            result = setenv(n, v, 1);
        }

        if (result != 0)
        {
            return false;
        }

        Environment.SetEnvironmentVariable(ConfigVariable, nullConfig);
        Log.Info("audio: no sound card; the game runs silent");
        return true;
    }

    /// <summary>A card the kernel lists and a playback device node for it.</summary>
    public static bool HasCard(string cardsFile, string devicesFolder)
    {
        try
        {
            // without cards the file holds "--- no soundcards ---"; each card's line starts with its number
            var listed = File.Exists(cardsFile)
                && File.ReadLines(cardsFile).Any(line => line.TrimStart().Length > 0 && char.IsAsciiDigit(line.TrimStart()[0]));
            return listed
                && Directory.Exists(devicesFolder)
                && Directory.EnumerateFileSystemEntries(devicesFolder, "pcmC*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable: assume a card, as before this check existed
            return true;
        }
    }
}
