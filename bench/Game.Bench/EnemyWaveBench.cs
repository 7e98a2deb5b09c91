using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;
using XPlugin.Security;

namespace Game.Bench;

/// <summary>
/// The hardest level's battle at its fullest: level 50's waves (four and five enemies a wave, whole
/// formations among them, 0.8 to 1.8 s apart) coming on without end, the craft firing its top ring into
/// them, kills rolling drops and coin flights, and the level's boss hovering with its four-armed spiral
/// turning (over 250 bullets in the air: the spiral leaves the screen in about a second and a half). <see cref="Step"/> is one frame of logic at 60 fps. Once
/// warm it must stay within the battle's step budget and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EnemyWaveBench
{
    public const int Level = 50;

    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;

    /// <summary>Enemies, boss bullets and pick-ups on the board once warm.</summary>
    public (int Enemies, int BossBullets, int Drops) Board { get; private set; }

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
        PlayerPrefsAES.SetInt(GameClient.Defines.PlayLevel, Level);
        ArtLibrary.Register(_host);
        BattleScene.Register(_host);
        _host.Scenes.LoadScene(BattleScene.Name, 11);
        Frame();
        Frame();
        var craft = Player.Ins ?? throw new InvalidOperationException("no craft");
        // the craft outlasts the run, and the target never ends it
        craft.Hp = craft.curHp = 1e12f;
        GameManager.Ins!.target = 1_000_000;
        var weapons = craft.weaponController!;
        weapons.SwitchWeapon(WeaponType.CircleIII, 0);
        weapons.PromoteWeapon(999, 0);
        weapons.usingWeapon!.WarmUp(Weapon.PoolCapacity);
        BossBullets.Ins!.WarmUp();
        craft.TakeOff();
        var bosses = BossSpawnController.Ins!;
        bosses.NeedSpawnBoss();
        for (var i = 0; i < 60 * 6; i++)
        {
            Frame();
        }

        var boss = bosses.boss ?? throw new InvalidOperationException("no boss");
        // a boss that lasts, turning its spiral without a break
        boss.Life = boss.curLife = 1e12f;
        var guns = boss.bossWeapon!;
        guns.NextPattern = () => 4;
        for (var i = 0; i < 60 * 20; i++)
        {
            Frame();
        }

        Board = (EnemySpawn.Ins!.allBoardEnemy.Count, BossBullets.Ins.Flying, DropManager.Ins!.dropItemsCount);
        if (GameManager.Ins.gameState != GameState.Play || Board.BossBullets < 200)
        {
            throw new InvalidOperationException($"the battle is not at its fullest: {GameManager.Ins.gameState}, {Board}");
        }

        Console.WriteLine($"// {Board.Enemies} enemies, {Board.BossBullets} boss bullets, {Board.Drops} pick-ups, {PhysicsWorld.Of(_host).ColliderCount} colliders");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Step() => Frame();

    private int Frame()
    {
        _clock.Advance(1 / 60.0);
        _host.Step();
        return _host.Clock.FrameCount;
    }
}
