namespace Engine;

/// <summary>The running engine's canvas size, for game code.</summary>
public static class Screen
{
    public static float Width => EngineHost.Require().Screen.Width;

    public static float Height => EngineHost.Require().Screen.Height;
}
