namespace Engine.Tests.Platform;

/// <summary>The log sink is process-wide: tests that read it take turns.</summary>
internal static class LogCapture
{
    public static readonly Lock Gate = new();
}
