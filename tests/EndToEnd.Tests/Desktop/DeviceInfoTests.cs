/*
 * Checks the device's stored installation id and its battery reading against real files in a
 * temporary folder. Each test gets its own folder, because xUnit builds a new instance per test
 * case, and Dispose deletes it with its contents. The battery test lays out a small copy of
 * Linux's power supply folder, so no real battery is needed.
 */
using Desktop;

namespace EndToEnd.Tests.Desktop;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-device-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_installation_id_is_kept_and_a_damaged_one_is_replaced()
    {
        var first = DesktopDeviceInfo.LoadOrCreateId(_dir);
        Assert.Equal(first, DesktopDeviceInfo.LoadOrCreateId(_dir));

        File.WriteAllText(Path.Combine(_dir, DesktopDeviceInfo.IdFile), "not-an-id");
        var replaced = DesktopDeviceInfo.LoadOrCreateId(_dir);
        Assert.NotEqual(first, replaced);
        Assert.True(Guid.TryParse(replaced, out _));
        Assert.Equal(replaced, DesktopDeviceInfo.LoadOrCreateId(_dir));
    }

    /// <summary>
    /// Capacity 57 gives 0.57 and 140 is capped at 1. Text that is no number, or a supply that is
    /// not a battery, gives -1 and not charging, even when the status says Charging.
    /// </summary>
    [Theory]
    [InlineData("Battery", "57", "Discharging", 0.57f, false)]
    [InlineData("Battery", "100", "Full", 1f, true)]
    [InlineData("Battery", "140", "Charging", 1f, true)]
    [InlineData("Battery", "abc", "Charging", -1f, false)]
    [InlineData("Mains", "57", "Charging", -1f, false)]
    public void The_battery_comes_from_the_first_battery_of_the_power_supply_folder(string type, string capacity, string status, float level, bool charging)
    {
        var supply = Path.Combine(_dir, "power", "BAT0");
        Directory.CreateDirectory(supply);
        File.WriteAllText(Path.Combine(supply, "type"), type + "\n");
        File.WriteAllText(Path.Combine(supply, "capacity"), capacity + "\n");
        File.WriteAllText(Path.Combine(supply, "status"), status + "\n");

        Assert.Equal((level, charging), DesktopDeviceInfo.ReadBattery(Path.Combine(_dir, "power")));
        Assert.Equal((-1f, false), DesktopDeviceInfo.ReadBattery(Path.Combine(_dir, "none")));
    }
}
