namespace XPlugin.Platform;

/// <summary>
/// What the executable plugs in for the platform: the native side. With none (a headless run), the
/// native bridge answers as a phone without a native side would: nothing shown, nothing reported.
/// </summary>
public static class NativePlatform
{
    private static volatile INativeRuntime? _runtime;

    public static INativeRuntime? Runtime
    {
        get => _runtime;
        set => _runtime = value;
    }
}
