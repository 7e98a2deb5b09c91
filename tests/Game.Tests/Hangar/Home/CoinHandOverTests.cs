/*
 * Starts the home scene with coins waiting in BattleCoins.Pending and follows them through
 * AddCoinFromPlay, from the flight to the balance, with zero coins as the case where nothing may
 * move.
 */
using Engine;
using TestSupport;

namespace Game.Tests.Hangar.Home;

/// <summary>Back from a battle, its coins fly into the balance and are banked once; without any, nothing happens.</summary>
public sealed class CoinHandOverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(700)]
    public void The_battles_coins_fly_into_the_balance_and_are_banked_once(int coins)
    {
        // Pending is set in prepare so that it is there when the scene starts.
        using var world = new HangarWorld(coins: 1000, prepare: () => BattleCoins.Pending = coins);
        var handOver = world.Host.Scenes.ActiveScene.RootObjects
            .Select(r => r.GetComponentInChildren<AddCoinFromPlay>())
            .First(h => h is not null)!;
        world.Frames(3);
        Assert.Equal(coins > 0, handOver.Mask!.ActiveSelf);
        Assert.Equal(coins > 0, handOver.Flying > 0);
        // Coins still in flight are not yet in the balance.
        Assert.Equal(1000m, world.Coins);

        world.Wait(1.2);
        Assert.Equal(1000m + coins, world.Coins);
        // Pending is emptied on banking, which keeps the coins from being paid again.
        Assert.Equal(0m, BattleCoins.Pending);
        Assert.False(handOver.Mask.ActiveSelf);
        world.Wait(1);
        Assert.Equal(0, handOver.Flying);
        Assert.Equal(1000m + coins, world.Coins);
    }
}
