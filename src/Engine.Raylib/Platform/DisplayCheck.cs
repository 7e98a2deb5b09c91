using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib aborts (or crashes) inside window creation when the
/// X display is missing, unreachable or lacks GLX, so the executable asks first and exits with a
/// message instead. The check's connection stays open until <see cref="Dispose"/>: an X server
/// resets when its last client leaves (Xvfb does by default, or ends with -terminate), and a window
/// opened during that reset finds GLX half torn down. Dispose once the window exists.
/// </summary>
public sealed unsafe class DisplayCheck : IDisposable
{
    private nint _x11;
    private nint _display;

    private DisplayCheck(string? problem, nint x11, nint display)
    {
        Problem = problem;
        _x11 = x11;
        _display = display;
    }

    /// <summary>Null when a display answers and has GLX, else why a window cannot be opened.</summary>
    public string? Problem { get; }

    /// <summary>Asks the display named by DISPLAY; keep the result until the window is open.</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayCheck(null, 0, 0);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // raylib's desktop build talks X11; under Wayland that is XWayland, which sets DISPLAY
            return new DisplayCheck(
                string.IsNullOrEmpty(wayland)
                    ? "no display: DISPLAY is not set (run it on a desktop, or under xvfb-run)"
                    : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (XWayland is needed)",
                0,
                0);
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return new DisplayCheck("libX11 is missing (apt-get install libx11-6)", 0, 0);
        }

        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var handle = open(null);
        if (handle == 0)
        {
            NativeLibrary.Free(x11);
            return new DisplayCheck($"cannot open display '{display}'", 0, 0);
        }

        var check = new DisplayCheck(null, x11, handle);
        if (!check.HasExtension("GLX"))
        {
            check.Dispose();
            return new DisplayCheck($"the display '{display}' has no GLX extension, so no OpenGL window (a virtual screen needs Xvfb without '-extension GLX')", 0, 0);
        }

        return check;
    }

    /// <summary>Closes the check's connection (the window holds its own by now); later calls do nothing.</summary>
    public void Dispose()
    {
        if (_display != 0)
        {
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
            close(_display);
            _display = 0;
        }

        if (_x11 != 0)
        {
            NativeLibrary.Free(_x11);
            _x11 = 0;
        }
    }

    private bool HasExtension(string name)
    {
        var query = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(_x11, "XQueryExtension");
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        int opcode, firstEvent, firstError;
        fixed (byte* text = bytes)
        {
            return query(_display, text, &opcode, &firstEvent, &firstError) != 0;
        }
    }
}
