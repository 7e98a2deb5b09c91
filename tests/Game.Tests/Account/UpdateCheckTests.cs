/*
 * Checks the update question the menu asks the service: how each kind of answer ends, and when
 * coming back to the game asks again. A check starts with CheckUpdateIfNeed and finishes during
 * later frames, and a non-zero ModMenu.passUpdateTime marks that it has passed. That time also
 * decides whether a resume starts another check.
 */
using System.Text.Json.Nodes;
using GameClient;
using Services;
using UI;
using XPlugin;
using XPlugin.Update;

namespace Game.Tests.Account;

public sealed class UpdateCheckTests
{
    /// <summary>
    /// A "main" update opens its address only if it is a web address; the file: address is logged
    /// instead. A patch is only reported, and an unknown kind is logged as an error; in each row
    /// the check still passes.
    /// </summary>
    [Theory]
    [InlineData("""{"update":"none"}""", null, "")]
    [InlineData("""{"update":"main","info":"2.0.0","url":"https://store.example/hangar-merge"}""", "https://store.example/hangar-merge", "")]
    [InlineData("""{"update":"main","info":"2.0.0","url":"file:///etc/passwd"}""", null, "not a web address")]
    [InlineData("""{"update":"patch","info":"2.0.1","size":1.5}""", null, "Find patch: 2.0.1, 1.5")]
    [InlineData("""{"update":"later"}""", null, "热更新出错: update answer not understood")]
    public async Task Every_answer_of_the_check_lets_the_game_go_on_as_it_is_and_a_patch_is_never_fetched(string answer, string? opened, string logged)
    {
        await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0, UpdateAnswer = (JsonObject)JsonNode.Parse(answer)! });
        using var lines = new LogLines();
        using var world = new AccountWorld(service.BaseAddress);
        var client = GameClient.Client.Ins;
        Assert.Equal(0, ModMenu.passUpdateTime);

        world.Menu.CheckUpdateIfNeed();
        Assert.True(UpdateManager.IsChecking);
        Assert.True(world.Until(() => ModMenu.passUpdateTime != 0));
        Assert.Equal(TimeUtil.Timestamp, ModMenu.passUpdateTime);
        Assert.False(UpdateManager.IsChecking);

        // no restart, no patch on its way
        Assert.Equal(0, world.Menu.hasPatch);
        // The same client instance means that the game was not restarted.
        Assert.Same(client, GameClient.Client.Ins);
        Assert.Equal(0, UpdateManager.PatchVersion);
        Assert.Equal("ver:1.0.0.0", ModMenu.VersionText());
        Assert.True(world.Native.NativeDone());
        world.Native.Engine.Frame();
        Assert.Equal(opened is null ? [] : [new Uri(opened)], world.Native.Opened);
        Assert.Contains(lines.Texts, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Coming_back_asks_again_only_three_hours_after_the_last_passed_check()
    {
        await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0 });
        using var world = new AccountWorld(service.BaseAddress);

        // before any check has passed, coming back asks nothing
        Resume(world);
        Assert.False(UpdateManager.IsChecking);

        world.Menu.CheckUpdateIfNeed();
        Assert.True(world.Until(() => ModMenu.passUpdateTime != 0));
        // Two hours are under the limit. The resume must also leave the pass time alone: two more
        // hours make four since the check, but only two since this resume.
        world.Native.Engine.Clock.Advance(TimeSpan.FromHours(2));
        Resume(world);
        Assert.False(UpdateManager.IsChecking);

        world.Native.Engine.Clock.Advance(TimeSpan.FromHours(2));
        Resume(world);
        Assert.True(UpdateManager.IsChecking);
        // Lets the running check finish before the world and the service are disposed.
        Assert.True(world.Until(() => !UpdateManager.IsChecking));
    }

    private static void Resume(AccountWorld world)
    {
        world.Host.Pause();
        world.Host.Resume();
    }
}
