using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XPlugin;

/// <summary>The engine's unscaled clock: real seconds, whatever the time scale.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "RealTime.time and RealTime.deltaTime are the names the game's rules give")]
public static class RealTime
{
    /// <summary>Real seconds of frames since the start.</summary>
    public static double time => Time.UnscaledTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float deltaTime => Time.UnscaledDeltaTime;
}
