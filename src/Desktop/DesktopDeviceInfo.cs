/*
 * Answers the game's questions about the machine it runs on. Language, id, model and system are
 * settled once in the constructor; SystemLanguage is a separate helper whose result a caller can
 * pass in. The battery is read on demand instead: both battery properties go through one cached
 * pair, refreshed together by age. File access errors in the id and battery code end in a logged
 * warning and a fallback value, not in an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// The machine as the game sees it: the user's language from the environment, the battery from the
/// power-supply folder where the system has one (re-read at most every half minute), and an id kept
/// in the data folder so it stays the same for this installation.
/// </summary>
internal sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdFile = "device-id";
    private const double BatteryRefreshSeconds = 30;

    private readonly string _powerSupplyRoot;
    /// <summary>
    /// Stopwatch timestamp of the last reading; 0 means none has been made yet.
    /// </summary>
    private long _batteryReadAt;
    private (float Level, bool Charging) _battery = (-1, false);

    public DesktopDeviceInfo(string dataDir, CultureInfo language, string powerSupplyRoot = "/sys/class/power_supply")
    {
        _powerSupplyRoot = powerSupplyRoot;
        Language = language;
        DeviceId = LoadOrCreateId(dataDir);
        Model = $"Desktop {RuntimeInformation.OSArchitecture}";
        OperatingSystem = RuntimeInformation.OSDescription;
    }

    public float BatteryLevel => Battery().Level;

    public bool IsCharging => Battery().Charging;

    public CultureInfo Language { get; }

    public string DeviceId { get; }

    public string Model { get; }

    public string OperatingSystem { get; }

    /// <summary>The user's language as the environment gives it (LC_ALL, LC_MESSAGES, LANG), else the UI culture.</summary>
    public static CultureInfo SystemLanguage()
    {
        // The first variable that names a known culture wins; an unknown one is logged and the
        // next is tried.
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX")
            {
                continue;
            }

            // "pt_BR.UTF-8@euro" -> "pt-BR"
            var tag = value.Split('.', '@')[0].Replace('_', '-');
            try
            {
                return CultureInfo.GetCultureInfo(tag);
            }
            catch (CultureNotFoundException)
            {
                Log.Warning($"device: unknown language '{value}' in {name}");
            }
        }

        return CultureInfo.CurrentUICulture;
    }

    internal static string LoadOrCreateId(string dataDir)
    {
        var path = Path.Combine(dataDir, IdFile);
        try
        {
            // Trimming tolerates a trailing newline. Text that is no usable id falls through and
            // is overwritten by a fresh one, so the id changes then.
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var stored) && stored != Guid.Empty)
            {
                return stored.ToString("D");
            }

            var fresh = Guid.NewGuid().ToString("D");
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: the installation id cannot be kept ({e.Message}); this run uses a new one");
            return Guid.NewGuid().ToString("D");
        }
    }

    private (float Level, bool Charging) Battery()
    {
        var now = Stopwatch.GetTimestamp();
        // Without the zero test, a counter that started under 30 seconds ago would make the
        // initial -1 pass for a reading.
        if (_batteryReadAt != 0 && Stopwatch.GetElapsedTime(_batteryReadAt, now).TotalSeconds < BatteryRefreshSeconds)
        {
            return _battery;
        }

        // Stamped whatever the reading gives, so a failure is also kept for 30 seconds and its
        // warning is not logged on every query.
        _batteryReadAt = now;
        _battery = ReadBattery(_powerSupplyRoot);
        return _battery;
    }

    /// <summary>The first battery under the power-supply folder: charge 0..1 and whether it charges; -1 without one.</summary>
    internal static (float Level, bool Charging) ReadBattery(string root)
    {
        try
        {
            if (!Directory.Exists(root))
            {
                return (-1, false);
            }

            // Enumeration order is not guaranteed; sorting keeps the choice stable between reads,
            // BAT0 before BAT1.
            foreach (var dir in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
            {
                var type = ReadLine(Path.Combine(dir, "type"));
                if (!string.Equals(type, "Battery", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                // A missing capacity file gives null, which fails to parse, so the search moves on
                // to the next folder.
                if (!int.TryParse(ReadLine(Path.Combine(dir, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                {
                    continue;
                }

                var status = ReadLine(Path.Combine(dir, "status"));
                // 87 gives 0.87 and 103 is held to 1. A full battery counts as charging; a missing
                // status does not.
                return (Math.Clamp(percent, 0, 100) / 100f, status is "Charging" or "Full");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: cannot read the battery: {e.Message}");
        }

        return (-1, false);
    }

    /// <summary>
    /// Null stands for a missing file; other read failures reach the catch in ReadBattery and end
    /// the whole search.
    /// </summary>
    private static string? ReadLine(string path) => File.Exists(path) ? File.ReadAllText(path).Trim() : null;
}
