/*
 * Plays whole purchases against a real service on loopback and compares three records: the goods
 * handed to the buyer's callback, the game's ruby balance and the service's list of deliveries.
 * Rubies can arrive by more than one route, through the purchase's own answer, a store result
 * event or a direct Collect, so tests call Settle before reading the balance. The engine and the
 * wallet are shared process-wide, so a test has to make the right game current before it touches
 * game state.
 */
using Desktop.Native;
using Engine;
using GameClient;
using Services;
using TestSupport;
using XPlugin.Nimbo;

namespace Game.Tests.Purchases;

/// <summary>Buying rubies through the desktop store and the publisher service on loopback.</summary>
public sealed class PurchaseTests
{
    [Fact]
    public async Task The_service_lists_its_products_by_their_display_order_and_the_store_gets_their_types()
    {
        await using var world = await StoreWorld.StartAsync();
        var products = world.Products();
        // The catalogue is written with product 2 first, so this order is not the one it was given
        // in.
        Assert.Equal([1, 2], products.Select(p => p.ID));
        var pouch = products[1];
        Assert.Equal(("Pouch", "70 rubies", "ruby_2", "pouch"), (pouch.Name, pouch.Desc, pouch.ImgName, pouch.StoreID));
        Assert.Equal((1.99f, 12f), (pouch.USPrice, pouch.CNPrice));
        Assert.Equal("[60,10]", pouch.Goods.ToString());

        // at start the module told the store which products it sells, and the store answered with its prices
        Assert.True(world.Game.Until(() => world.Game.Client.Config["IAPPrice"].OptObject().Count > 0 || world.Game.Bridge.Calls.Any(c => c.Function == NativeWorld.Function("updatePrice"))));
        // The store is told each product's type under its store id; both catalogue entries have
        // type 0.
        var update = world.Game.Bridge.Calls.Last(c => c.Function == NativeWorld.Function("updatePrice"));
        Assert.Equal("{\"handful\":0,\"pouch\":0}", update.Args[0]);
    }

    [Fact]
    public async Task A_paid_purchase_is_credited_once_though_both_the_answer_and_the_store_result_fetch_it_and_the_delivery_is_kept_with_its_time()
    {
        await using var world = await StoreWorld.StartAsync();
        var pouch = world.Products().Single(p => p.ID == 2);
        StoreOrder? shown = null;
        // The order is captured while the sheet is open, because Buy returns only after the
        // purchase has been answered.
        var (_, goods) = world.Buy(pouch, sheet =>
        {
            shown = sheet.Order;
            sheet.Pay();
        });

        Assert.Equal("[60,10]", goods?.ToString());
        Assert.Equal(("Pouch", "$1.99", 1), (shown!.Name, shown.PriceText, shown.Count));
        // Settle makes one more collection, so a second credit of the same order would show up
        // here as 140.
        world.Settle();
        Assert.Equal(70, world.Rubies);
        Assert.Equal(70, world.IAP.Credited);

        var delivery = Assert.Single(world.Service.Orders.Deliveries());
        Assert.Equal(shown.OrderId, delivery.OrderId);
        // Delivery times are Unix seconds; the window allows a minute for the test to run and a
        // second for rounding.
        Assert.InRange(delivery.Delivered, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
        Assert.Equal("paid", world.Service.Orders.Status(shown.OrderId!));
    }

    [Theory]
    [InlineData("cancelled")]
    [InlineData("notice refused")]
    [InlineData("order not created")]
    [InlineData("sheet closed by a restart")]
    public async Task A_failed_or_cancelled_payment_credits_nothing(string failure)
    {
        // The service always checks against StoreWorld.Key, so a store holding another key signs a
        // notice that the service refuses, although the player has pressed pay.
        await using var world = await StoreWorld.StartAsync(nativeKey: failure == "notice refused" ? "not the store's key" : StoreWorld.Key);
        var handful = world.Products().Single(p => p.ID == 1);
        if (failure == "order not created")
        {
            // the product left the catalogue after the list was shown
            world.Service.Orders.ReplaceProducts([]);
        }

        // The callback runs only if a sheet opens. Buy also stops waiting on an answer alone,
        // which covers an order that could not be created.
        var (answered, goods) = world.Buy(handful, sheet =>
        {
            switch (failure)
            {
                case "cancelled":
                    sheet.Cancel();
                    break;
                case "sheet closed by a restart":
                    // No button is pressed here, yet the purchase must still be answered, or Buy
                    // would fail on its wait.
                    Engine.Object.Destroy(sheet.GameObject);
                    break;
                default:
                    sheet.Pay();
                    break;
            }
        });

        Assert.True(answered);
        // Null goods mark a failure, unlike the empty array that a successful online purchase
        // answers with.
        Assert.Null(goods);
        world.Settle();
        Assert.Equal(0, world.Rubies);
        Assert.Empty(world.Service.Orders.Deliveries());
    }

    [Fact]
    public async Task An_online_purchase_answers_with_no_goods_and_the_store_result_credits_them()
    {
        await using var world = await StoreWorld.StartAsync();
        var handful = world.Products().Single(p => p.ID == 1);
        var answered = false;
        JArray? goods = null;
        handful.Consumable(g =>
        {
            answered = true;
            goods = g;
        }, isOnline: true);
        Assert.True(world.Game.Until(() => world.Game.Store.Current is not null));
        world.Game.Store.Current!.Pay();
        Assert.True(world.Game.Until(() => answered));
        // The answer is an empty array, so the 60 rubies below can only come from the store
        // result.
        Assert.Equal("[]", goods?.ToString());
        world.Settle();
        Assert.Equal(60, world.Rubies);
    }

    [Fact]
    public async Task Store_results_that_arrive_again_and_collections_that_overlap_credit_nothing_more()
    {
        await using var world = await StoreWorld.StartAsync();
        var (appId, uid) = world.Account();
        // The order is created and paid directly at the service, so the game learns of it only by
        // collecting.
        await StoreWorld.PaidOrderAsync(world.Service, appId, uid, 1);
        world.MakeCurrent();

        // the store reports the result three times and the game asks twice on its own, all at once
        var answers = new List<PayResult?>();
        world.Game.Bridge.RaiseEvent(Defines.IAPResultEvent, "{}");
        world.Game.Bridge.RaiseEvent(Defines.IAPResultEvent, "{}");
        world.IAP.Collect(answers.Add);
        world.IAP.Collect(answers.Add);
        world.Game.Bridge.RaiseEvent(Defines.IAPResultEvent, "{}");
        // Both callers must be answered although there is one order between them; which answer
        // carries it is left open.
        Assert.True(world.Game.Until(() => answers.Count == 2));
        world.Settle();
        Assert.Equal(60, world.Rubies);
        Assert.Single(world.Service.Orders.Deliveries());

        // a result paid later is still collected
        await StoreWorld.PaidOrderAsync(world.Service, appId, uid, 2);
        world.MakeCurrent();
        world.Game.Bridge.RaiseEvent(Defines.IAPResultEvent, "{}");
        world.Settle();
        // 60 + 70: the overlapping collections must not leave the module unable to collect again.
        Assert.Equal(130, world.Rubies);
    }

    [Fact]
    public async Task Two_games_on_one_account_collecting_at_once_share_one_delivery()
    {
        await using var service = await StoreWorld.StartServiceAsync();
        await using var first = await StoreWorld.StartAsync(service: service);
        var firstUid = first.Account().Uid;
        var second = new NativeWorld(start: false, service: service.BaseAddress, storeKey: StoreWorld.Key);
        try
        {
            IAPModule.Wallet = CurrencyController.ChangeRuby;
            second.Start();
            second.Host.MakeCurrent();
            // The second game takes over the first one's uid, so both ask for the same orders.
            NimboCenter.SetAccount(firstUid, "shared");
            var (appId, uid) = (NimboPayOrder.BaseParameters()["appId"].OptString(), NimboPayOrder.BaseParameters()["uid"].OptString());
            Assert.Equal(firstUid, uid);
            // Five handfuls of 60 make the 300 rubies that the two games must share.
            for (var i = 0; i < 5; i++)
            {
                await StoreWorld.PaidOrderAsync(service, appId, uid, 1);
            }

            second.Host.MakeCurrent();

            // both ask before either has an answer
            PayResult? a = null, b = null;
            var doneA = false;
            var doneB = false;
            first.MakeCurrent();
            first.IAP.Collect(r => (a, doneA) = (r, true));
            second.Host.MakeCurrent();
            second.Client.IAP!.Collect(r => (b, doneB) = (r, true));
            // Frames alternate between the two engines so that both requests stay under way
            // together; driving one game to its end first would remove the overlap.
            while (!(doneA && doneB))
            {
                first.Game.Engine.Frame();
                second.Engine.Frame();
                System.Threading.Thread.Yield();
            }

            // How the orders are split depends on timing, so only the total is checked, and a
            // missing answer counts as none.
            Assert.Equal(5, (a?.Orders.Count ?? 0) + (b?.Orders.Count ?? 0));
            var firstRubies = first.Rubies;
            // Reading first.Rubies made the first game current, so the second has to be made
            // current again before GetRuby can read its balance.
            second.Host.MakeCurrent();
            Assert.Equal(300, firstRubies + CurrencyController.GetRuby());
            Assert.Equal(5, service.Orders.Deliveries().Count);
        }
        finally
        {
            // The second game goes before the service it talks to, which is disposed only when the
            // method ends.
            second.Dispose();
            first.MakeCurrent();
        }
    }

    [Fact]
    public async Task The_same_claim_gets_the_same_orders_again_and_the_game_credits_them_once_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("hm-iap-").FullName;
        // One storage object serves all three games and plays the disk that survives a restart.
        var store = new MemoryKeyValueStorage();
        await using var service = await StoreWorld.StartServiceAsync(data);
        string claim;
        string orderId;
        await using (var before = await StoreWorld.StartAsync(service: service, engine: new TestEngine(storage: store)))
        {
            (var appId, var uid) = before.Account();
            orderId = await StoreWorld.PaidOrderAsync(service, appId, uid, 2);
            before.MakeCurrent();
            claim = XPlugin.Security.PlayerPrefsAES.GetString(IAPModule.ClaimKey)!;

            // the service hands the order to the game's claim; the game stops before its answer is kept
            var handed = await StoreWorld.CallAsync(service, "order/getpayresult", new System.Text.Json.Nodes.JsonObject { ["appId"] = appId, ["uid"] = uid, ["claim"] = claim });
            Assert.Equal(orderId, handed["P"]![0]!["orderId"]!.GetValue<string>());
            Assert.Equal(0, before.Rubies);
        }

        // the next start asks with the same claim, gets the order again, and keeps it
        await using (var after = await StoreWorld.StartAsync(service: service, engine: new TestEngine(storage: store)))
        {
            after.Settle();
            Assert.Equal(70, after.Rubies);
            // The claim is replaced once its answer has been kept, so the next start no longer
            // asks for these orders.
            Assert.NotEqual(claim, XPlugin.Security.PlayerPrefsAES.GetString(IAPModule.ClaimKey));
        }

        await using (var again = await StoreWorld.StartAsync(service: service, engine: new TestEngine(storage: store)))
        {
            again.Settle();
            Assert.Equal(70, again.Rubies);
        }

        // Handing the order over twice under one claim still counts as a single delivery.
        Assert.Equal(orderId, Assert.Single(service.Orders.Deliveries()).OrderId);
    }
}
