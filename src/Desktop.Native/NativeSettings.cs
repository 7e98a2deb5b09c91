namespace Desktop.Native;

/// <summary>How the desktop native side is set up by the executable.</summary>
public sealed class NativeSettings
{
    /// <summary>The application identifier; the activity class is named after it.</summary>
    public string ApplicationId { get; init; } = "com.vantor.hangarmerge";

    /// <summary>The package type the game reports (update check, analytics).</summary>
    public string PackageType { get; init; } = "desktop";

    public string ChannelName { get; init; } = "desktop";

    /// <summary>False turns adverts off: no video is ever ready, interstitials and frames show nothing.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>The native configuration layer, a JSON file (relative paths are under the assets folder).</summary>
    public string ConfigFile { get; init; } = Path.Combine("native", "NativeConfig.json");

    /// <summary>The store's price list, a JSON object from store product id to US dollars (relative paths are under the assets folder).</summary>
    public string StoreCatalogueFile { get; init; } = Path.Combine("native", "StoreCatalogue.json");

    /// <summary>The key the store signs its paid notices to the publisher service with; without one no payment of the service goes through.</summary>
    public string? StoreKey { get; init; }

    /// <summary>Where the installation's device id and the analytics log are kept; null keeps them in memory.</summary>
    public string? DataPath { get; init; }

    /// <summary>The installation's id when the executable already keeps one; null keeps one of the native side's own in the data folder.</summary>
    public string? DeviceId { get; init; }

    /// <summary>Opens an http or https address in the user's browser.</summary>
    public Action<Uri>? OpenBrowser { get; init; }
}
