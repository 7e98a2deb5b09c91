using Game.Tests.Hangar.Home;

namespace Game.Tests;

/// <summary>Does nothing under the test runner; runs the kill test's child process when asked to.</summary>
public static class Program
{
    public static int Main(string[] args) => PlayerChild.IsRequested ? PlayerChild.Run() : 0;
}
