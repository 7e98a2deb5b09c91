/*
 * Answers device queries with preset values, replaceable only during initialization, so callers
 * get the same answers on any machine.
 */
using System.Globalization;

namespace Engine;

/// <summary>Fixed device answers for tests and tools.</summary>
public sealed class HeadlessDeviceInfo : IDeviceInfo
{
    /// <summary>
    /// -1 means unknown, not empty.
    /// </summary>
    public float BatteryLevel { get; init; } = -1;

    public bool IsCharging { get; init; }

    /// <summary>
    /// GetCultureInfo gives a cached read-only culture, so instances can share it.
    /// </summary>
    public CultureInfo Language { get; init; } = CultureInfo.GetCultureInfo("en-US");

    public string DeviceId { get; init; } = "headless-device";

    public string Model { get; init; } = "headless";

    public string OperatingSystem { get; init; } = "test";
}
