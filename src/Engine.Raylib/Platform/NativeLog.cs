/*
 * Routes raylib's trace messages into the engine's log. Install looks up vsnprintf in a C library
 * and registers OnMessage as raylib's callback, so until it has succeeded Capture returns an empty
 * list. OnMessage formats each message, maps its level, then writes it to Log or, while Capture
 * runs its call, adds it to that call's list, which Replay can log later. The lock guards the
 * reference to that list.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Sends raylib's own messages to <see cref="Log"/> (formatted with the C library's vsnprintf).</summary>
internal static unsafe class NativeLog
{
    private static readonly Lock _gate = new();
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> _vsnprintf;
    private static List<(LogLevel Level, string Text)>? _captured;

    /// <summary>Runs <paramref name="call"/> and returns what raylib said meanwhile instead of logging it.</summary>
    public static List<(LogLevel Level, string Text)> Capture(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var captured = new List<(LogLevel Level, string Text)>();
        lock (_gate)
        {
            _captured = captured;
        }

        try
        {
            call();
        }
        finally
        {
            // Runs even when the call throws, so later messages reach the log again. Once this
            // lock is released, OnMessage can no longer add to the list being returned.
            lock (_gate)
            {
                _captured = null;
            }
        }

        return captured;
    }

    /// <summary>Logs what <see cref="Capture"/> kept.</summary>
    public static void Replay(List<(LogLevel Level, string Text)> captured)
    {
        foreach (var (level, text) in captured)
        {
            Log.Write(level, "raylib: " + text);
        }
    }

    public static void Install()
    {
        SetTraceLogLevel(TraceLogLevel.Info);
        foreach (var name in new[] { "libc.so.6", "libc", "libSystem.dylib", "msvcrt" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
            {
                // Set before the callback is registered, because OnMessage calls through this
                // pointer without a null check.
                _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)fn;
                SetTraceLogCallback(&OnMessage);
                return;
            }
        }

        // no C library to format with: raylib keeps printing to standard output, warnings only
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var length = _vsnprintf(buffer, size, format, args);
        // vsnprintf returns the length the whole text needed, not what fitted: 1500 is clamped to
        // 1023, the bytes before the terminator, and a negative error result gives empty text.
        var text = Marshal.PtrToStringUTF8((nint)buffer, Math.Clamp(length, 0, size - 1));
        var engineLevel = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Debug,
        };
        lock (_gate)
        {
            if (_captured is { } captured)
            {
                captured.Add((engineLevel, text));
                return;
            }
        }

        Log.Write(engineLevel, "raylib: " + text);
    }
}
