using Engine.Tests.Platform;

namespace Engine.Tests;

/// <summary>Does nothing under the test runner; runs a test's child process when asked to.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        StorageCrashChild.IsRequested ? StorageCrashChild.Run() : 0;
}
