using Desktop.Native;
using Engine;
using Services;
using XPlugin.Platform;

namespace Desktop;

/// <summary>
/// Plugs the desktop's platform into the game: the native side (answering on its own thread, adverts
/// drawn in-game) and the publisher service, started in-process on 127.0.0.1 with a free port unless a
/// setting names another address. A service that cannot start leaves the game without one; the game
/// keeps working.
/// </summary>
internal sealed class DesktopPlatform : IDisposable
{
    private readonly DesktopNativeRuntime _native;
    private readonly PublisherServices? _services;

    private DesktopPlatform(DesktopNativeRuntime native, PublisherServices? services)
    {
        _native = native;
        _services = services;
    }

    public static DesktopPlatform Start(EngineHost host, string dataDir, Uri? service, bool adsEnabled)
    {
        var native = new DesktopNativeRuntime(host, new NativeSettings { DataPath = dataDir, AdsEnabled = adsEnabled, DeviceId = host.Device.DeviceId }, new AdvertScreens());
        NativePlatform.Runtime = native;
        PublisherServices? services = null;
        if (service is null)
        {
            try
            {
                services = PublisherServices.StartAsync(new ServiceOptions { DataPath = Path.Combine(dataDir, "services"), Log = Log.Info })
                    .GetAwaiter().GetResult();
                service = services.BaseAddress;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Log.Warning("the built-in publisher service did not start; playing without it: " + e.Message);
            }
        }

        PublisherService.BaseAddress = service;
        Log.Info(service is null ? "no publisher service" : "publisher service at " + service);
        return new DesktopPlatform(native, services);
    }

    public void Dispose()
    {
        NativePlatform.Runtime = null;
        PublisherService.BaseAddress = null;
        _native.Dispose();
        _services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
