using System.Globalization;

namespace Engine;

/// <summary>What the game may ask about the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>Battery charge 0..1, or -1 when unknown (desktops without a battery).</summary>
    float BatteryLevel { get; }

    bool IsCharging { get; }

    /// <summary>The user's language as the system reports it.</summary>
    CultureInfo Language { get; }

    /// <summary>A stable identifier of this installation.</summary>
    string DeviceId { get; }

    string Model { get; }

    string OperatingSystem { get; }
}
