using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens a 540 x 960 window with the game's flags, clears it for the given number of frames (120 by
// default) and says when the first one was shown, as the game's log does.
var start = Stopwatch.GetTimestamp();
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 120;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
InitWindow(540, 960, "Bare window");
SetTargetFPS(60);
for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    ClearBackground(new Color(20, 32, 58, 255));
    EndDrawing();
    if (frame == 0)
    {
        Console.Error.WriteLine($"first frame shown {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms after start");
    }
}

CloseWindow();
