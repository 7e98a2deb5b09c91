using Desktop.Native;
using Engine;
using GameClient;
using TestSupport;

namespace Game.Tests.Purchases;

/// <summary>
/// The kill test's child: a game on a preference file of its own buys the pouch through the store and
/// stops dead at a chosen moment (after the payment, or once the service has handed the goods over),
/// until it is killed.
/// </summary>
internal static class PurchaseChild
{
    public const string FolderVariable = "HANGAR_PURCHASE_CHILD_DIR";
    public const string ServiceVariable = "HANGAR_PURCHASE_CHILD_SERVICE";
    public const string StopVariable = "HANGAR_PURCHASE_CHILD_STOP";
    public const string File = "preferences.hmkv";
    public const string Stopped = "STOPPED";

    public static bool IsRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable));

    public static int Run()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable)!;
        var service = new Uri(Environment.GetEnvironmentVariable(ServiceVariable)!);
        var afterPayment = Environment.GetEnvironmentVariable(StopVariable) == "paid";
        var engine = new TestEngine(storage: new FileKeyValueStorage(Path.Combine(folder, File)));
        var game = new NativeWorld(start: false, service: service, storeKey: StoreWorld.Key, engine: engine, store: inner => new StopAfterPayment(inner, afterPayment));
        IAPModule.Wallet = afterPayment ? CurrencyController.ChangeRuby : _ => Stop();
        game.Start();
        var listed = false;
        game.Client.IAP!.UpdateProducts(() => listed = true);
        game.Until(() => listed);
        game.Client.IAP.Products[2].Consumable(null, false);
        game.Until(() => game.Store.Current is not null);
        game.Store.Current!.Pay();
        while (true)
        {
            game.Engine.Frame();
            System.Threading.Thread.Yield();
        }
    }

    // the process stays as it is, mid-frame, until the test kills it
    private static void Stop()
    {
        Console.Out.WriteLine(Stopped);
        Console.Out.Flush();
        new System.Threading.ManualResetEventSlim().Wait();
    }

    private sealed class StopAfterPayment(PaymentScreens inner, bool stop) : IStorePresenter
    {
        public void ShowPayment(StoreOrder order, Action<Action<bool>> pay, Action<bool> finished) =>
            inner.ShowPayment(order, done => pay(paid =>
            {
                if (paid && stop)
                {
                    Stop();
                }

                done(paid);
            }), finished);
    }
}
