/*
 * Runs a purchase in a child process, kills it at a chosen moment, then starts the game twice in
 * this process. The service lives here and so outlives the child, while the preference file in the
 * shared folder carries over what the child had saved. RunAndKill hands the child its settings
 * through the environment and waits for its Stopped line.
 */
using System.Diagnostics;
using Engine;
using TestSupport;

namespace Game.Tests.Purchases;

/// <summary>A game killed between the payment and the delivery gets its rubies at the next start, once.</summary>
public sealed class KilledPurchaseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hm-iap-kill-").FullName;

    /// <summary>
    /// "paid" stops before the payment's outcome is passed on to the game; "handed" stops inside
    /// the wallet call, before the balance changes.
    /// </summary>
    [Theory]
    [InlineData("paid")]
    [InlineData("handed")]
    public async Task The_next_start_delivers_a_purchase_the_killed_game_did_not_keep(string stop)
    {
        await using var service = await StoreWorld.StartServiceAsync(Path.Combine(_folder, "services"));
        RunAndKill(service.BaseAddress, stop);
        // killed after the payment nothing is handed over yet; killed after the hand-over the rubies are not kept
        Assert.Equal(stop == "handed" ? 1 : 0, service.Orders.Deliveries().Count);

        // The first start must fetch 60 + 10; the second must find the 70 kept and add nothing.
        for (var start = 0; start < 2; start++)
        {
            var storage = new FileKeyValueStorage(Path.Combine(_folder, PurchaseChild.File));
            await using var game = await StoreWorld.StartAsync(service: service, engine: new TestEngine(storage: storage));
            game.Settle();
            Assert.Equal(70, game.Rubies);
        }

        var delivery = Assert.Single(service.Orders.Deliveries());
        Assert.True(delivery.Delivered > 0);
    }

    private void RunAndKill(Uri service, string stop)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child is this test assembly itself: its Main sees the folder variable and runs
        // PurchaseChild.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(PurchaseChild).Assembly.Location);
        start.Environment[PurchaseChild.FolderVariable] = _folder;
        start.Environment[PurchaseChild.ServiceVariable] = service.ToString();
        start.Environment[PurchaseChild.StopVariable] = stop;
        using var child = Process.Start(start)!;
        using var stopped = new System.Threading.ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == PurchaseChild.Stopped)
            {
                stopped.Set();
            }
        };
        // The redirected error stream has to be drained, or a full pipe could block the child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The outcome is asserted only after the kill, so a child that never gets there is still
        // ended.
        var reached = stopped.Wait(TimeSpan.FromSeconds(60));
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        Assert.True(reached, "the child did not reach the moment of the kill");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
