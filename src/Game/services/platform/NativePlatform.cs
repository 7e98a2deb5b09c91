namespace XPlugin.Platform;

/// <summary>
/// What the executable plugs in for the platform: the native side. With none (a headless run), the
/// native bridge answers as a phone without a native side would: nothing shown, nothing reported.
/// </summary>
public static class NativePlatform
{
    // each engine host has the native side it was given
    private static readonly Engine.HostLocal<INativeRuntime?> _runtime = new();

    public static INativeRuntime? Runtime
    {
        get => _runtime.Value;
        set => _runtime.Value = value;
    }
}
