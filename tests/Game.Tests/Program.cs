using Game.Tests.Hangar.Home;
using Game.Tests.Purchases;

namespace Game.Tests;

/// <summary>Does nothing under the test runner; runs a kill test's child process when asked to.</summary>
public static class Program
{
    public static int Main(string[] args) => PlayerChild.IsRequested ? PlayerChild.Run() : PurchaseChild.IsRequested ? PurchaseChild.Run() : 0;
}
