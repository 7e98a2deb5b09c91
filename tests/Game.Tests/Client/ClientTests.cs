/*
 * Follows the client from its creation through the start of its modules to its destruction and
 * restart. Create makes the client object, Init starts the modules one at a time, each continuing
 * the chain through its callback, and then readies them all. RecordingModule writes these steps
 * into a shared log and can hold the chain at a chosen point. GameMaster is the bootstrap that
 * creates and starts a client by itself. The client is process-wide, so the base class destroys it
 * after each test.
 */
using Engine;
using Game;
using GameClient;

namespace Game.Tests.Client;

public sealed class ClientTests : ClientTestBase
{
    private static readonly string[] _order = ["native", "event", "ads", "analytics", "login", "purchases", "notifications", "filter"];

    [Fact]
    public void Modules_start_one_after_another_then_all_get_ready_then_the_callback_then_inited()
    {
        var log = new List<string>();
        var modules = _order.Select(n => new RecordingModule(n, log, holds: n is "native" or "login")).ToList();
        // The type is written with its namespace because plain Client would mean the enclosing
        // namespace Game.Tests.Client.
        var client = GameClient.Client.Create();
        using var lines = new LogLines();
        client.Init(() => log.Add($"callback, inited {GameClient.Client.IsInited}"), modules);

        Assert.Equal(["init native"], log);
        // Held is the callback the module was given. Calling it runs the following modules within
        // the same call, up to login, which holds again.
        modules[0].Held!();
        Assert.Equal(["init native", "init event", "init ads", "init analytics", "init login"], log);
        Assert.False(GameClient.Client.IsInited);
        modules[4].Held!();

        // No module gets ready before the last one has finished its init. The callback runs while
        // IsInited is still false, so code in it cannot rely on that flag.
        string[] expected =
        [
            .. _order.Select(n => "init " + n),
            .. _order.Select(n => "ready " + n),
            "callback, inited False",
        ];
        Assert.Equal(expected, log);
        Assert.True(client.Inited);
        Assert.True(GameClient.Client.IsInited);
        Assert.Equal(["客户端开始初始化", "客户端初始化结束"], lines.Texts.Where(t => t.StartsWith("客户端", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_module_that_never_continues_stalls_the_start()
    {
        var log = new List<string>();
        var client = GameClient.Client.Create();
        client.Init(() => log.Add("callback"), [new RecordingModule("a", log), new RecordingModule("b", log, holds: true), new RecordingModule("c", log)]);
        // Letting the engine run shows that no timeout skips the held module: c is never started
        // and nothing gets ready.
        Engine.Run(5);
        Assert.Equal(["init a", "init b"], log);
        Assert.False(GameClient.Client.IsInited);
    }

    [Fact]
    public void The_client_lives_on_its_own_object_across_scene_loads_and_ends_its_modules_with_it()
    {
        Engine.Host.Scenes.Register("Play", _ => { });
        var client = GameClient.Client.Create();
        Assert.Same(client, GameClient.Client.Ins);
        Assert.Equal("Client", client.GameObject.Name);
        Engine.Host.Scenes.LoadScene("Play");
        Engine.Frame();
        Assert.True(client);
        Assert.Same(client, GameClient.Client.Ins);

        var log = new List<string>();
        client.Init(null, [new RecordingModule("a", log), new RecordingModule("b", log)]);
        client.Destroy();
        // Destruction takes effect with the frame, so Ins still returns the client here.
        // Afterwards the modules have been destroyed in the order they started, and Ins and
        // IsInited are reset.
        Assert.Same(client, GameClient.Client.Ins);
        Engine.Frame();
        Assert.Equal(["init a", "init b", "ready a", "ready b", "destroy a", "destroy b"], log);
        Assert.Null(GameClient.Client.Ins);
        Assert.False(GameClient.Client.IsInited);
    }

    [Fact]
    public void Without_a_native_side_the_real_start_sequence_brings_up_the_modules_that_exist_and_reads_the_shipped_configuration()
    {
        var client = GameClient.Client.Create();
        // The shipped configuration is already readable after Create, before Init has run.
        Assert.Equal("1.0.0", client.Config.Version);
        Assert.Equal(1, client.Config.VersionCode);
        Assert.Equal("hangar-merge-desktop", client.Config.NimboAppID);
        var done = false;
        client.Init(() => done = true);
        Assert.True(done);
        Assert.True(GameClient.Client.IsInited);
        Assert.NotNull(client.Event);
        // Init without a list builds its own modules; this fixes both which ones exist and their
        // start order.
        Assert.Equal(new BaseModule[] { client.Native!, client.Event!, client.Ads!, client.Analytcs!, client.Login!, client.IAP!, client.Notification!, client.WordFilter! }, client.modList);
    }

    [Fact]
    public void A_second_bootstrap_destroys_itself_and_keeps_the_running_client()
    {
        var first = new GameObject("GameMaster").AddComponent<GameMaster>();
        var client = GameClient.Client.Ins;
        Assert.NotNull(client);
        // Adding the component was enough: the bootstrap creates and starts the client without a
        // frame having run.
        Assert.True(GameClient.Client.IsInited);

        var second = new GameObject("GameMaster").AddComponent<GameMaster>();
        Engine.Frame();
        Assert.False(second.GameObject);
        Assert.True(first.GameObject);
        Assert.Same(client, GameClient.Client.Ins);
    }

    [Fact]
    public void Restarting_destroys_every_object_and_a_fresh_bootstrap_starts_a_fresh_client()
    {
        Engine.Host.Scenes.Register("Main", _ =>
        {
            // The scene adds a bootstrap only when none is found, so the new one after the restart
            // proves that the old one was gone before the scene was built again.
            if (GameObject.Find("GameMaster") is null)
            {
                new GameObject("GameMaster").AddComponent<GameMaster>();
            }

            new GameObject("Home");
        });
        Engine.Host.Scenes.LoadScene("Main");
        Engine.Frame();
        var oldClient = GameClient.Client.Ins!;
        var oldHome = GameObject.Find("Home")!;
        var other = new GameObject("Music");
        // Music would outlive an ordinary scene load, so its end shows that the restart also
        // clears persistent objects. The global:: prefix is needed because Engine alone means the
        // base class's TestEngine property.
        global::Engine.Object.DontDestroyOnLoad(other);
        // A tween that loops without end can only become inactive if the restart stops it.
        var pulse = Tween.Float(0, 1, 10, _ => { }).SetLoops(-1);

        using var lines = new LogLines();
        GameClient.Client.RestartGame();
        Engine.Frame();

        Assert.False(pulse.IsActive);

        Assert.False(oldClient);
        Assert.False(oldHome);
        Assert.False(other);
        Assert.NotNull(GameClient.Client.Ins);
        Assert.NotSame(oldClient, GameClient.Client.Ins);
        Assert.True(GameClient.Client.IsInited);
        Assert.NotNull(GameObject.Find("Home"));
        Assert.Contains(lines.Texts, t => t.Contains("Music", StringComparison.Ordinal));
        Assert.Contains(lines.Texts, t => t.Contains("Client", StringComparison.Ordinal));
    }
}
