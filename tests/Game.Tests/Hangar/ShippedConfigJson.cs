using System.Globalization;
using System.Text.Json;

namespace Game.Tests.Hangar;

/// <summary>The shipped "PlaneConfig" and "Config" resources, read for checks of the data.</summary>
public static class ShippedConfigJson
{
    public static JsonElement PlaneConfig => Read("PlaneConfig.json");

    public static JsonElement Config => Read("Config.json");

    /// <summary>The buy rate of every plane index as a float, or NaN where it is missing.</summary>
    public static float[] BuyRates(int count)
    {
        var root = PlaneConfig;
        var rates = new float[count];
        for (var i = 0; i < count; i++)
        {
            rates[i] = root.TryGetProperty(i.ToString(CultureInfo.InvariantCulture), out var entry)
                && entry.TryGetProperty("BuyRate", out var rate) ? rate.GetSingle() : float.NaN;
        }

        return rates;
    }

    private static JsonElement Read(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Root, file)));
        return document.RootElement.Clone();
    }
}
