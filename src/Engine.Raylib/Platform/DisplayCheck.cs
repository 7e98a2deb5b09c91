using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib aborts inside window creation when the X display is
/// missing or unreachable, so the executable asks first and exits with a message instead.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a display answers, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // raylib's desktop build talks X11; under Wayland that is XWayland, which sets DISPLAY
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set (run it on a desktop, or under xvfb-run)"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (XWayland is needed)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11 is missing (apt-get install libx11-6)";
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var handle = open(null);
            if (handle == 0)
            {
                return $"cannot open display '{display}'";
            }

            close(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
