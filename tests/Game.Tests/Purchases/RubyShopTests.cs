/*
 * Drives the shop through its own rows and the payment sheet's buttons, then checks the tip, the
 * sheet and the balance the player ends up with. Open builds the shop from its registered template
 * and returns it only once both products have rows, so the tests can use the rows at once.
 */
using Engine;
using Engine.UI;
using UI;
using XPlugin.Localization;

namespace Game.Tests.Purchases;

/// <summary>The ruby shop as a player meets it: the store's products in the list, bought through the payment sheet.</summary>
public sealed class RubyShopTests
{
    [Fact]
    public async Task The_shop_lists_the_products_and_a_pouch_bought_on_the_sheet_brings_seventy_rubies()
    {
        await using var world = await StoreWorld.StartAsync();
        var shop = Open(world);
        Assert.Equal("+" + ConfigController.Config.rewardedVideoAmount, shop.rewardValueText!.Value);
        Assert.Equal([1, 2], shop.Products.Select(p => p.ID));
        var (handful, pouch) = (shop.Row(0)!, shop.Row(1)!);
        Assert.Equal(("+60", "$ 0.99"), (handful.goodsCount!.Value, handful.prize!.Value));
        // The row shows only 60 of the pouch's payload [60, 10]; the other 10 appear in the
        // balance after the purchase.
        Assert.Equal(("+60", "$ 1.99", 60), (pouch.goodsCount!.Value, pouch.prize!.Value, pouch.goodsDiamonds));

        world.Game.Click(pouch.GetComponentInChildren<Button>()!);
        Assert.True(world.Game.Until(() => world.Game.Store.Current is not null));
        Assert.Equal("Pouch", world.Game.Store.Current!.Order!.Name);
        world.Game.Click(world.Game.Store.Current.PayButton!);
        // Buying stays true until the purchase is answered, so the tip is read only after it
        // falls.
        Assert.True(world.Game.Until(() => !pouch.Buying));
        Assert.Equal(LocalizedUtil.t("Purchase_Success"), NativeWorld.Tip);
        world.Settle();
        Assert.Equal(70, world.Rubies);
        Assert.Equal("70", shop.GameObject.GetComponentsInChildren<Engine.UI.Text>().First(t => t.GameObject.Name == "Value").Value);
    }

    [Fact]
    public async Task A_purchase_cancelled_on_the_sheet_tells_the_player_and_grants_nothing()
    {
        await using var world = await StoreWorld.StartAsync();
        var shop = Open(world);
        var handful = shop.Row(0)!;
        handful.OnClick();
        // The second click lands while the first purchase is under way and must not start another;
        // a leftover sheet would fail the last check.
        handful.OnClick();
        Assert.True(world.Game.Until(() => world.Game.Store.Current is not null));
        world.Game.Click(world.Game.Store.Current!.CancelButton!);
        Assert.True(world.Game.Until(() => !handful.Buying));
        Assert.Equal(LocalizedUtil.t("Purchase_Fail"), NativeWorld.Tip);
        world.Settle();
        Assert.Equal(0, world.Rubies);
        Assert.Null(world.Game.Store.Current);
    }

    private static RubyShop Open(StoreWorld world)
    {
        world.MakeCurrent();
        // The template has to be registered before Show, which builds the shop from it.
        world.Game.Host.Templates.Register(RubyShop.TemplatePath, RubyShop.Build);
        ModMenu.Create();
        world.Game.Engine.Frame();
        Assert.NotNull(RubyShop.Show());
        RubyShop? shop = null;
        // The shop is looked up anew on each try, since neither it nor its rows need exist yet.
        Assert.True(world.Game.Until(() => (shop = GameObject.Find("ShopRuby")?.GetComponent<RubyShop>()) is { Products.Count: 2 } && shop.Row(1) is not null));
        return shop!;
    }
}
