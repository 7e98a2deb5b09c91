using Desktop.Native;
using Engine;
using Services;
using XPlugin.Platform;

namespace Desktop;

/// <summary>
/// Plugs the desktop's platform into the game: the native side (answering on its own thread, adverts
/// drawn in-game) and the publisher service, started in-process on 127.0.0.1 with a free port unless a
/// setting names another address. The service starts beside the first frames, not before them: requests
/// made meanwhile wait for it as for a slow service. A service that cannot start leaves the game without
/// one; the game keeps working.
/// </summary>
internal sealed class DesktopPlatform : IDisposable
{
    private readonly DesktopNativeRuntime _native;
    private readonly Task<PublisherServices?>? _services;

    private DesktopPlatform(DesktopNativeRuntime native, Task<PublisherServices?>? services)
    {
        _native = native;
        _services = services;
    }

    public static DesktopPlatform Start(EngineHost host, string dataDir, Uri? service, bool adsEnabled)
    {
        var native = new DesktopNativeRuntime(host, new NativeSettings { DataPath = dataDir, AdsEnabled = adsEnabled, DeviceId = host.Device.DeviceId }, new AdvertScreens());
        NativePlatform.Runtime = native;
        if (service is not null)
        {
            PublisherService.BaseAddress = service;
            Log.Info("publisher service at " + service);
            return new DesktopPlatform(native, null);
        }

        var services = Task.Run(() => StartServicesAsync(Path.Combine(dataDir, "services")));
        PublisherService.StartingAt(services.ContinueWith(t => t.Result?.BaseAddress, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
        return new DesktopPlatform(native, services);
    }

    public void Dispose()
    {
        NativePlatform.Runtime = null;
        PublisherService.BaseAddress = null;
        _native.Dispose();

        // a run shorter than the service's start waits for it, so what it began is finished and closed
        if (_services?.GetAwaiter().GetResult() is { } services)
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static async Task<PublisherServices?> StartServicesAsync(string folder)
    {
        try
        {
            var services = await PublisherServices.StartAsync(new ServiceOptions { DataPath = folder, Log = Log.Info }).ConfigureAwait(false);
            Log.Info("publisher service at " + services.BaseAddress);
            return services;
        }
        catch (Exception e)
        {
            // off the main thread nothing else would hear of it: whatever stopped the start, the game plays on
            Log.Warning("the built-in publisher service did not start; playing without it: " + e.Message);
            return null;
        }
    }
}
