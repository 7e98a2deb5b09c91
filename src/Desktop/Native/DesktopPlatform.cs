using Desktop.Native;
using Engine;
using Services;
using XPlugin.Platform;

namespace Desktop;

/// <summary>
/// Plugs the desktop's platform into the game: the native side (answering on its own thread, adverts
/// drawn in-game) and the publisher service, started in-process on 127.0.0.1 with a free port unless a
/// setting names another address. The service starts once the first frame is on screen, on a thread of
/// its own: requests made meanwhile wait for it as for a slow service. A service that cannot start leaves the game without
/// one; the game keeps working.
/// </summary>
internal sealed class DesktopPlatform : IDisposable
{
    private readonly DesktopNativeRuntime _native;
    private readonly TaskCompletionSource<PublisherServices?>? _services;
    private Task<PublisherServices?>? _starting;
    private bool _disposed;

    private DesktopPlatform(DesktopNativeRuntime native, TaskCompletionSource<PublisherServices?>? services)
    {
        _native = native;
        _services = services;
    }

    /// <summary>The environment variable holding the store's key for a service at another address.</summary>
    public const string StoreKeyVariable = "HANGARMERGE_STORE_KEY";

    public static DesktopPlatform Start(EngineHost host, string dataDir, Uri? service, bool adsEnabled)
    {
        // the built-in service and the store share a key made for this run; another service's comes from the environment
        var storeKey = service is null ? Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)) : Environment.GetEnvironmentVariable(StoreKeyVariable);
        var native = new DesktopNativeRuntime(host, new NativeSettings { DataPath = dataDir, AdsEnabled = adsEnabled, DeviceId = host.Device.DeviceId, StoreKey = storeKey }, new AdvertScreens());
        NativePlatform.Runtime = native;
        if (service is not null)
        {
            PublisherService.BaseAddress = service;
            Log.Info("publisher service at " + service);
            return new DesktopPlatform(native, null);
        }

        var platform = new DesktopPlatform(native, new TaskCompletionSource<PublisherServices?>(TaskCreationOptions.RunContinuationsAsynchronously));
        PublisherService.StartingAt(platform._services!.Task.ContinueWith(t => t.Result?.BaseAddress, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));

        // the first frame has the machine to itself: posted from the first frame's queue, the start
        // runs in the second frame, on a thread of its own
        var folder = Path.Combine(dataDir, "services");
        host.MainThread.Post(() => host.MainThread.Post(() => platform.StartServices(folder, storeKey!)));
        return platform;
    }

    public void Dispose()
    {
        _disposed = true;
        NativePlatform.Runtime = null;
        PublisherService.BaseAddress = null;
        _native.Dispose();
        if (_starting is null)
        {
            // the run ended before the service was asked to start: it is not started now
            _services?.TrySetResult(null);
            return;
        }

        // a start under way is waited for, so what it began is finished and closed
        if (_starting.GetAwaiter().GetResult() is { } services)
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private void StartServices(string folder, string storeKey)
    {
        if (_disposed || _services is null)
        {
            return;
        }

        _starting = Task.Run(() => StartServicesAsync(folder, storeKey));
        _starting.ContinueWith(t => _services.TrySetResult(t.Result), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static async Task<PublisherServices?> StartServicesAsync(string folder, string storeKey)
    {
        try
        {
            var services = await PublisherServices.StartAsync(new ServiceOptions { DataPath = folder, Log = Log.Info, StoreKey = storeKey }).ConfigureAwait(false);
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
