using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Game;

/// <summary>
/// Plays a recorded battle back in its scene: the scene's source starts from the replay's seed, the
/// level, plane, weapon and view are the replay's, the craft takes the replay's input step by step and
/// the decisions come at the steps they were taken at; the player's own input and dialogs change
/// nothing. After the last step the board stands still and the result is compared with the recorded
/// one. A small "REPLAY" marker shows under the pause button throughout; Escape leaves, and the coins of a replay are nobody's.
/// </summary>
public sealed class ReplayPlayback : Component
{
    public const string MarkerKey = "Battle_Replay";

    private BattleReplay _replay = new();
    private int _steps;
    private int _run;
    private int _used;
    private int _event;
    private bool _injecting;
    private bool _steering;
    private float _view;
    private Func<bool>? _back;
    private (int? Level, int? Plane, WeaponType? Weapon) _before;

    /// <summary>Fixed steps played so far.</summary>
    public int Steps => _steps;

    /// <summary>Every step was played: <see cref="Result"/> holds what the replay ended with.</summary>
    public bool IsOver { get; private set; }

    public BattleResult? Result { get; private set; }

    /// <summary>The result is the recorded one.</summary>
    public bool Matches => Result == _replay.Result;

    /// <summary>A decision of the replay is being made (the live ones are dropped).</summary>
    public bool Injecting => _injecting;

    /// <summary>Takes the replay's start before any other part of the battle reads it.</summary>
    internal void Play(BattleReplay replay)
    {
        _replay = replay;
        GameObject.Scene?.Random.Reseed(replay.Seed);
        _before = (BattleScene.LevelOverride, BattleScene.PlaneOverride, BattleScene.WeaponOverride);
        BattleScene.LevelOverride = replay.Level;
        BattleScene.PlaneOverride = replay.Plane;
        BattleScene.WeaponOverride = replay.WeaponGroup == 0 ? null : (WeaponType)replay.WeaponGroup;
        ShowView(replay.CanvasHeight);
        Log.Info($"replaying a battle of level {replay.Level} with plane {replay.Plane}: {replay.Steps} steps");
    }

    protected override void Awake() => BattleTape.Register(this);

    protected override void Start()
    {
        // registered after the pause overlay's, so Escape leaves the replay instead of pausing it
        _back = () =>
        {
            LeaveReplay();
            return true;
        };
        EngineHost.Require().Input.PushBackHandler(_back);
        if (GameObject.Scene is { } scene)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == CommonTip.CanvasName)
                {
                    BuildMarker(root.Transform);
                    break;
                }
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (IsOver)
        {
            return;
        }

        if (_steps == 0)
        {
            CheckWeapon();
            // after the step's other systems: what a decision builds then plays from the next step, as it did
            var host = EngineHost.Require();
            PhysicsWorld.Of(host);
            VisibilitySystem.Of(host);
            host.GetOrAddSystem(static _ => new ReplayStepEnd());
            Decisions();
        }

        // a resized window does not change the view the replay's logic sees
        if (EngineHost.Require().Screen.Height != _view)
        {
            ShowView(_view);
        }

        _steps++;
    }

    /// <summary>The end of a step: the decisions taken after it, and the end after the last one.</summary>
    internal void AfterStep()
    {
        if (IsOver)
        {
            return;
        }

        Decisions();
        if (_steps >= _replay.Steps)
        {
            End();
        }
    }

    protected override void Update()
    {
        if (!IsOver && _steps >= _replay.Steps)
        {
            Decisions();
            End();
        }
    }

    /// <summary>The craft's input for the step now running.</summary>
    public CraftInput Next()
    {
        CraftInput input = default;
        if (!IsOver && _run < _replay.Runs.Count)
        {
            var run = _replay.Runs[_run];
            input = run.Input;
            if (++_used >= run.Count)
            {
                _run++;
                _used = 0;
            }
        }

        // slow motion as the player had it: while nothing steers (presentation; the steps are the same)
        var steering = input.Press || input.Direction != Vector2.Zero;
        if (steering != _steering && GameManager.Ins is { gameState: GameState.Fly or GameState.Play } && !IsOver)
        {
            _steering = steering;
            BattlePause.SetTimeScale(steering ? 1f : Player.SlowMotionScale);
        }

        return input;
    }

    /// <summary>Leaves the replay: nothing of it is kept, the coins included.</summary>
    public void LeaveReplay()
    {
        GameManager.coinTotalGet = 0;
        Time.TimeScale = 1;
        (BattleTape.Leave ?? GameManager.BackToHangar)();
    }

    protected override void OnDisable()
    {
        if (_back is not null)
        {
            EngineHost.Require().Input.RemoveBackHandler(_back);
            _back = null;
        }
    }

    protected override void OnDestroy()
    {
        BattleTape.Forget(this);
        (BattleScene.LevelOverride, BattleScene.PlaneOverride, BattleScene.WeaponOverride) = _before;
        // the coins still flying are credited as the scene goes: once it is gone, none of them stays
        GameManager.coinTotalGet = 0;
        var scenes = EngineHost.Require().Scenes;
        void Clear(Scene _)
        {
            GameManager.coinTotalGet = 0;
            scenes.SceneLoaded -= Clear;
        }

        scenes.SceneLoaded += Clear;
    }

    private void Decisions()
    {
        var events = _replay.Events;
        while (_event < events.Count && events[_event].Step <= _steps)
        {
            var e = events[_event++];
            _injecting = true;
            try
            {
                switch (e.Kind)
                {
                    case ReplayEventKind.TakeOff:
                        Player.Ins?.TakeOff();
                        break;
                    case ReplayEventKind.Revive:
                        GameManager.Ins?.RevivalPlayer();
                        break;
                    case ReplayEventKind.Explode:
                        GameManager.Ins?.ExplorePlayer();
                        break;
                    case ReplayEventKind.View:
                        ShowView(e.Value);
                        break;
                }
            }
            finally
            {
                _injecting = false;
            }
        }
    }

    private void CheckWeapon()
    {
        // the craft took its plane before the first step
        if (Player.Ins?.weaponController?.usingWeapon is { } weapon && ((int)weapon.weaponType != _replay.WeaponType || weapon.Level != _replay.WeaponLevel))
        {
            Log.Warning($"the replay's craft started with weapon {_replay.WeaponType} level {_replay.WeaponLevel}, this one has {(int)weapon.weaponType} level {weapon.Level}: it may play differently");
        }
    }

    private void End()
    {
        IsOver = true;
        Result = BattleTape.Measure(GameManager.Ins);
        Log.Info($"replay over after {_steps} steps: {Result}; recorded {_replay.Result}: {(Matches ? "the same" : "it differs")}");
        // the board stands still on the replay's last step
        BattlePause.SetTimeScale(0);
    }

    private void ShowView(float height)
    {
        _view = height;
        var screen = EngineHost.Require().Screen;
        if (screen.Height != height)
        {
            screen.SetSize(screen.Width, height, screen.WindowWidth, screen.WindowHeight, screen.PixelScale);
        }
    }

    private static void BuildMarker(Transform canvas)
    {
        // under the pause button: the top bar's coins and progress keep the rest of the top
        var box = DialogKit.Box("ReplayMarker", canvas, new Vector2(1, 1), new Vector2(340, 80), new Vector2(-36, -176));
        box.Pivot = new Vector2(1, 1);
        DialogKit.Paint(box, ShellSprites.Round, new Color(0.06f, 0.1f, 0.2f, 0.6f)).RaycastTarget = false;
        var dot = DialogKit.Box("Dot", box.Transform, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(36, 0));
        DialogKit.Paint(dot, ShellSprites.Round, Color.Hex("#FF4D4D")).RaycastTarget = false;
        var label = DialogKit.Label("Label", box.Transform, MarkerKey, 40, Color.White, TextAnchor.MiddleLeft);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.TextOutline, 3);
        label.RectTransform.Stretch(72, 6, 14, 6);
    }
}
