using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;
using XPlugin.Security;

namespace Game.Bench;

/// <summary>
/// One frame of battle logic at its busiest: 300 enemy bodies over the upper board and the hardest
/// weapon, the violet ring at its top level (36 bullets a shot), fired every fixed step until more than
/// 3,000 bullets are in flight; bullets hit, sparks burst, the copies come from and go back to their
/// pools. <see cref="Step"/> is the logic (one fixed step: moves, the firing loop, contacts on the grid,
/// then the frame's updates); <see cref="StepAndDrawList"/> adds building the frame's draw list. Steady
/// play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBench
{
    public const int Enemies = 300;
    public const int Bullets = 3000;

    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;

    /// <summary>Fixed steps a frame: 1 at 60 fps, 2 when the window draws at 30.</summary>
    [Params(1, 2)]
    public int StepsPerFrame { get; set; } = 1;

    /// <summary>Bullets in flight once warm (the setup fails below <see cref="Bullets"/>).</summary>
    public int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions
        {
            Time = _clock,
            RandomSeed = 5,
            Graphics = new HeadlessGraphicsDevice(),
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        });
        PlayerPrefsAES.SetBool(GameClient.Defines.GameHelp, true);
        ArtLibrary.Register(_host);
        BattleScene.Register(_host);
        _host.Scenes.LoadScene(BattleScene.Name, 11);
        // the scene is built at the end of the first frame, its components start in the second
        Frame();
        Frame();
        var craft = Player.Ins ?? throw new InvalidOperationException("no craft");
        // a ring every 22 ms keeps a little over 3,000 in the air against the hits; the patrol never ends
        craft.ShootInterval = 0.022f;
        GameManager.Ins!.target = 1_000_000;
        var weapons = craft.weaponController!;
        weapons.SwitchWeapon(WeaponType.CircleIII, 0);
        weapons.PromoteWeapon(999, 0);
        weapons.usingWeapon!.WarmUp(Weapon.PoolCapacity);
        for (var i = 0; i < Enemies; i++)
        {
            var go = new GameObject("Target") { Tag = BaseEnemy.EnemyTag };
            go.Transform.Position = new Vector3(-3 + (i % 20 * 0.31f), 2.2f + (i / 20 * 0.26f), 0);
            go.AddComponent<BoxCollider>().Size = new Vector2(0.22f, 0.18f);
            go.AddComponent<Dummy>().isInSceneView = true;
        }

        craft.TakeOff();
        // the take-off, then the ring fills the sky
        for (var i = 0; i < 360 / StepsPerFrame; i++)
        {
            Frame();
        }

        InFlight = weapons.usingWeapon!.ActiveBullets;
        if (GameManager.Ins?.gameState != GameState.Play || InFlight < Bullets)
        {
            throw new InvalidOperationException($"the battle is not at its busiest: {GameManager.Ins?.gameState}, {InFlight} bullets in flight");
        }

        Console.WriteLine($"// {InFlight} bullets in flight, {Enemies} enemy bodies, {PhysicsWorld.Of(_host).ColliderCount} colliders");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Step() => Frame();

    [Benchmark]
    public int StepAndDrawList()
    {
        Frame();
        return _host.BuildDrawList().Count;
    }

    private int Frame()
    {
        _clock.Advance(StepsPerFrame / 60.0);
        _host.Step();
        return _host.Clock.FrameCount;
    }

    /// <summary>An enemy body that takes every hit and stays.</summary>
    private sealed class Dummy : BaseEnemy
    {
        public override void Hit(BaseBullet bullet)
        {
        }
    }
}
