using System.Numerics;
using Engine;
using Game;
using GameClient;
using XPlugin.Security;

namespace TestSupport;

/// <summary>
/// The battle scene "Play" on the hand-driven clock, without art: the plane and level of a saved
/// progress, steps of a player's flight (press on the craft, drag, lift, keys, the stick), and the
/// hangar's scene stubbed so a return to it can be seen.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    /// <param name="weapon">A weapon group flown at its top level (the desktop's --battle-weapon).</param>
    /// <param name="replay">A recorded battle the scene plays back instead of being flown.</param>
    /// <param name="art">The pictures and sounds as resources (baked by the headless device).</param>
    /// <param name="sound">The player's sound switch.</param>
    public BattleWorld(int plane = 1, int level = 1, bool helpSeen = true, int? seed = 7, bool waves = false, WeaponType? weapon = null, BattleReplay? replay = null, bool art = false, bool sound = true)
    {
        Engine = new TestEngine();
        if (art)
        {
            // the pictures and sounds as resources (baked by the headless device)
            Game.Art.ArtLibrary.Register(Engine.Host);
        }

        PlayerPrefsAES.SetBool(Sound.EnabledKey, sound);
        // the craft's own tests fly without waves; the enemies' tests ask for them
        BattleScene.QuietBoard = !waves;
        // the game's events travel on the client's bus
        Engine.StartClient();
        PlayerPrefsAES.SetInt(Defines.UnlockedPlaneLv, Math.Max(plane, 1));
        PlayerPrefsAES.SetInt(Defines.UsingPlane, plane);
        PlayerPrefsAES.SetInt(Defines.PlayLevel, level);
        PlayerPrefsAES.SetBool(Defines.GameHelp, helpSeen);
        Host.Scenes.Register(BattleScene.HangarName, _ => HangarRequested = true);
        BattleScene.Register(Host);
        BattleScene.WeaponOverride = weapon;
        if (replay is not null)
        {
            BattleTape.PlayNext(replay);
        }

        Host.Scenes.LoadScene(BattleScene.Name, seed);
        Frames(2);
    }

    public TestEngine Engine { get; }

    public EngineHost Host => Engine.Host;

    public bool HangarRequested { get; private set; }

    public GameManager Manager => GameManager.Ins ?? throw new InvalidOperationException("no battle manager");

    public Player Craft => Player.Ins ?? throw new InvalidOperationException("no craft");

    public WeaponController Weapons => Craft.weaponController ?? throw new InvalidOperationException("no weapons");

    public GameState State => Manager.gameState;

    public void Frames(int count) => Engine.Frames(count);

    /// <summary>Runs frames until that many seconds of real time have passed.</summary>
    public void Wait(double seconds) => Engine.Run(seconds);

    public Vector2 ToCanvas(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 CraftOnCanvas => ToCanvas(Craft.Transform.Position);

    public void Press(Vector2 canvas)
    {
        Host.Input.Enqueue(InputEvent.Down(canvas));
        Frames(1);
    }

    public void MoveTo(Vector2 canvas)
    {
        Host.Input.Enqueue(InputEvent.Move(canvas));
        Frames(1);
    }

    public void Lift(Vector2? canvas = null)
    {
        Host.Input.Enqueue(InputEvent.Up(canvas ?? Host.Input.PointerPosition));
        Frames(1);
    }

    public void Hold(Key key)
    {
        Host.Input.Enqueue(InputEvent.KeyPress(key));
        Frames(1);
    }

    public void Release(Key key)
    {
        Host.Input.Enqueue(InputEvent.KeyRelease(key));
        Frames(1);
    }

    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    public void Stick(Vector2 direction)
    {
        Host.Input.Enqueue(InputEvent.Stick(direction));
        Frames(1);
    }

    /// <summary>Presses on the craft and keeps the finger down through the take-off.</summary>
    public void TakeOff()
    {
        Press(CraftOnCanvas);
        Wait(Player.TakeOffGrowSeconds + Player.TakeOffShrinkSeconds + 0.1);
    }

    /// <summary>The battle holds its fire (state Over) and the bullets in flight are gone: a quiet board for single shots.</summary>
    public void HoldFire()
    {
        Manager.gameState = GameState.Over;
        foreach (var p in InFlight<Projectile>())
        {
            global::Engine.Object.Destroy(p.GameObject);
        }

        Frames(2);
    }

    /// <summary>Every copy of a projectile kind in flight.</summary>
    public List<T> InFlight<T>()
        where T : Projectile
    {
        var found = new List<T>();
        foreach (var root in Host.Scenes.ActiveScene.RootObjects)
        {
            if (root.ActiveSelf && root.GetComponent<T>() is { } p)
            {
                found.Add(p);
            }
        }

        return found;
    }

    public void Dispose() => Engine.Dispose();
}
