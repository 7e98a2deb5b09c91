/*
 * Checks the steps between a paid answer and the player's balance, and the prices shown beside the
 * goods. PayResult.From spreads the orders into one flat goods array, GoodsSum adds it up, and
 * UpdateResults passes the sum to the static IAPModule.Wallet, which the tests replace with a
 * list's Add to record each credit. Simple cases feed in hand-written JSON under a TestEngine.
 * Cases that need the client's config, the bridge or the store run a NativeWorld.
 */
using GameClient;
using TestSupport;
using XPlugin.Localization;
using XPlugin.Nimbo;

namespace Game.Tests.Purchases;

/// <summary>Paid results turned into goods and rubies, prices shown, and the products of the offline list.</summary>
public sealed class GoodsTests
{
    [Fact]
    public void Each_result_brings_its_payload_count_times_and_the_sum_is_credited()
    {
        using var engine = new TestEngine();
        // Order "a" gives 100 twice and "b" gives 30 and 5 once, so the four entries sum to 235 in
        // the order of the answer.
        var result = PayResult.From(JArray.OptParse("""[{"orderId": "a", "payload": [100], "count": 2}, {"orderId": "b", "payload": [30, 5], "count": 1}]"""));
        Assert.Equal("[100,100,30,5]", result.Goods.ToString());
        Assert.Equal(["a", "b"], result.Orders.Select(o => o.OrderId));

        var credited = new List<int>();
        IAPModule.Wallet = credited.Add;
        var module = new IAPModule();
        module.UpdateResults(result.Goods, false);
        // Empty and null goods must not reach the wallet at all: even a credit of 0 would add a
        // second entry to the list.
        module.UpdateResults(new JArray(), false);
        module.UpdateResults(null, false);
        Assert.Equal([235], credited);
    }

    /// <summary>
    /// The sum saturates instead of wrapping. Three times 2147483000 is 6442449000, which would
    /// wrap in 32 bits to 2147481704, a positive number that a check for negative sums would miss.
    /// Text, null, objects and negative numbers count as nothing, so the mixed list leaves only 7.
    /// </summary>
    [Theory]
    [InlineData("[60]", 60)]
    [InlineData("[60, 10]", 70)]
    [InlineData("[2147483647, 5]", int.MaxValue)]
    [InlineData("[2147483000, 2147483000, 2147483000]", int.MaxValue)]
    [InlineData("[\"60\", null, {}, -500, 7]", 7)]
    [InlineData("[]", 0)]
    public void The_goods_sum_counts_whole_rubies_and_stops_at_the_largest_balance(string goods, int sum) =>
        Assert.Equal(sum, IAPModule.GoodsSum(JArray.OptParse(goods)));

    /// <summary>
    /// Each count is pasted in as raw JSON, so the first case is a string and the last a real null.
    /// An unusable count drops the entry's goods rather than falling back to one unit.
    /// </summary>
    [Theory]
    [InlineData("\"2\"")]
    [InlineData("-1")]
    [InlineData("100000")]
    [InlineData("null")]
    public void A_result_whose_count_is_not_a_sane_number_brings_nothing(string count)
    {
        using var engine = new TestEngine();
        var result = PayResult.From(JArray.OptParse($$"""[{"orderId": "a", "payload": [100], "count": {{count}}}]"""));
        Assert.Equal(0, result.Goods.Count);
    }

    /// <summary>
    /// A store price wins in every case that has one, even a dollar price in zh. Without one, only
    /// zh gets yuan; zht gets dollars like the rest.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.en, null, "$ 0.99")]
    [InlineData(LanguageEnum.fr, null, "$ 0.99")]
    [InlineData(LanguageEnum.zh, null, "￥6")]
    [InlineData(LanguageEnum.zht, null, "$ 0.99")]
    [InlineData(LanguageEnum.en, "US$0.99", "US$0.99")]
    [InlineData(LanguageEnum.zh, "$0.99", "$0.99")]
    public void The_shop_shows_the_store_price_or_else_dollars_and_yuan_in_simplified_chinese(LanguageEnum language, string? store, string text)
    {
        using var engine = new TestEngine();
        var product = new IAPProduct(new NimboPayOrder(JObject.OptParse("""{"id": 1, "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful"}"""), false));
        Assert.Equal(text, RubyItem.PriceText(product, language, store is null ? null : (JToken)store));
    }

    [Theory]
    [InlineData("en-US", null, "$0.99")]
    [InlineData("zh-CN", null, "￥6")]
    [InlineData("zh-TW", null, "$0.99")]
    [InlineData("de-DE", "0,99 €", "0,99 €")]
    public void A_product_s_own_price_text_is_the_store_s_or_else_dollars_or_yuan(string culture, string? store, string text)
    {
        using var world = new NativeWorld();
        if (store is not null)
        {
            // The price is filed under the product's googlePlayID, which is the key it is looked
            // up by.
            world.Client.Config.UpdateNativeConfig(new JObject { ["IAPPrice"] = new JObject { ["handful"] = store } });
        }

        using var scope = new CultureScope(culture);
        var product = new IAPProduct(new NimboPayOrder(JObject.OptParse("""{"id": 1, "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful"}"""), false));
        Assert.Equal(text, product.LocalPrice);
    }

    [Fact]
    public void A_store_price_update_adds_and_replaces_prices_and_keeps_the_others()
    {
        using var world = new NativeWorld();
        world.Client.Config.UpdateNativeConfig(JObject.OptParse("""{"IAPPrice": {"a": "$1", "b": "$2"}}"""));
        world.Bridge.RaiseEvent(Defines.IAPUpdateEvent, """{"b": "2,00 €", "c": "3,00 €"}""");
        // Waits for "c" because only the event brings it; "b" had a price before, so its presence
        // would prove nothing.
        Assert.True(world.Until(() => world.Client.Config["IAPPrice"]["c"].IsString));
        var prices = world.Client.Config["IAPPrice"];
        Assert.Equal(("$1", "2,00 €", "3,00 €"), (prices["a"].OptString(), prices["b"].OptString(), prices["c"].OptString()));
    }

    [Fact]
    public void The_offline_list_replaces_the_service_and_its_purchase_delivers_the_payload_without_a_service_call()
    {
        var engine = new TestEngine(ownAssets: true);
        // The file lists id 7 before id 3, so the expected 3, 7 shows that the list is sorted and
        // not taken as written.
        engine.WriteAsset("OfflineIAP.json", """
            [{"id": 7, "name": "B", "payload": [300, 30], "usPrice": 4.99, "cnPrice": 30, "googlePlayID": "b", "order": 2, "info": {"img": "ruby_2"}},
             {"id": 3, "name": "A", "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "a", "order": 1, "info": {"img": "ruby_1"}}]
            """);
        using var world = new NativeWorld(start: false, engine: engine);
        var credited = new List<int>();
        IAPModule.Wallet = credited.Add;
        world.Start();
        var iap = world.Client.IAP!;
        var listed = false;
        iap.UpdateProducts(() => listed = true);
        // No frame has run since the call, so the callback must have come from within
        // UpdateProducts itself.
        Assert.True(listed, "an offline list needs no answer");
        Assert.Equal([3, 7], iap.GetProductList().Select(p => p.ID));

        JArray? goods = null;
        iap.Products[7].Consumable(g => goods = g, false);
        Assert.True(world.Until(() => world.Store.Current is not null));
        // The order id comes from the service, so an offline sheet carries none.
        Assert.Null(world.Store.Current!.Order!.OrderId);
        world.Store.Current.Pay();
        Assert.True(world.Until(() => goods is not null));
        Assert.Equal("[300,30]", goods!.ToString());
        // Both payload numbers arrive as one credit, 300 + 30.
        Assert.Equal([330], credited);
    }
}
