using System.Globalization;
using Engine;
using XPlugin.Platform;

namespace Desktop.Native;

/// <summary>
/// The desktop native side, found the way a phone's is: the activity class (named by the application id)
/// publishes the bridge class and the callback interface; the bridge class publishes its function names
/// by number and hands out the bridge object. The bridge answers on its own thread.
/// </summary>
public sealed class DesktopNativeRuntime : INativeRuntime, IDisposable
{
    public const string BridgeClassName = "com.vantor.desktop.NativeBridge";
    public const string CallbackInterfaceName = "com.vantor.desktop.NativeCallback";

    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);
    private readonly DesktopBridge _bridge;

    public DesktopNativeRuntime(EngineHost host, NativeSettings settings, IAdvertPresenter adverts, IStorePresenter? store = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ApplicationId = settings.ApplicationId;
        _bridge = new DesktopBridge(host, settings, adverts, store);
        _classes[ApplicationId + ".AppActivity"] = new NativeClass(ApplicationId + ".AppActivity", new Dictionary<string, Func<object?[], object?>>
        {
            ["loadAll"] = _ => { _bridge.Load(); return null; },
            ["getV"] = GetV,
        });
        _classes[BridgeClassName] = new NativeClass(BridgeClassName, new Dictionary<string, Func<object?[], object?>>
        {
            ["getV"] = GetV,
            ["getFunc"] = args => args is [int number] ? DesktopBridge.FunctionName(number) : null,
            [DesktopBridge.FunctionName(0)!] = _ => _bridge,
        });
    }

    public string ApplicationId { get; }

    /// <summary>The bridge object (what the game calls).</summary>
    internal DesktopBridge Bridge => _bridge;

    public INativeClass? FindClass(string className) => _classes.GetValueOrDefault(className);

    public void Dispose() => _bridge.Dispose();

    private static object? GetV(object?[] args) => args is [int which] ? which switch
    {
        2 => BridgeClassName,
        3 => CallbackInterfaceName,
        _ => null,
    } : throw new ArgumentException("getV takes one int: " + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))));
}
