using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using XPlugin;

namespace Game;

/// <summary>
/// The craft the player flies: numbers from the plane chosen in the hangar, take-off from the runway on
/// a press near it, following the pointer (or the arrows, WASD or a gamepad) over the lower screen with
/// its tilt pictures, slow motion while nothing steers it, the firing loop at the weapon's cadence, hit
/// points, the red flash on death and the fly-across at the end of a won battle.
/// <para>Presses are read each frame; moving, the take-off, firing and the fly-across run in fixed steps
/// of game time, so slow motion slows them and a battle replayed with the same input flies the same.</para>
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class Player : Singleton<Player>
{
    public const string PlayerTag = "Player";
    public const float DefaultShootInterval = 0.1f;

    /// <summary>A press closer than this to the craft on the runway starts the take-off.</summary>
    public const float TakeOffReach = 0.5f;

    /// <summary>A sideways move of less than this in one step keeps the level picture.</summary>
    public const float TiltThreshold = 0.08f;

    public const float MinX = -2.5f;
    public const float MaxX = 2.5f;
    public const float MinY = -5f;
    public const float MaxY = 4.5f;

    /// <summary>The craft flies this far above the finger, so the finger does not hide it.</summary>
    public const float FingerLift = 0.65f;

    public const float SlowMotionScale = 0.1f;
    public const float TakeOffGrowSeconds = 0.5f;
    public const float TakeOffShrinkSeconds = 1f;
    public const float TakeOffScale = 1.5f;
    public const float AcrossSpeed = 15f;
    public const float AcrossPause = 1f;

    /// <summary>The fly-across ends above this height (or one unit above the top of a taller view).</summary>
    public const float AcrossExitY = 6f;

    public GameObject? normal;
    public GameObject? left;
    public GameObject? right;
    public float MoveSpeed = 10f;
    public float Hp = 100f;
    public float ShootInterval = DefaultShootInterval;
    public float Power = 10f;
    public SpriteRenderer? mainPlane;
    public SpriteRenderer[] otherPlanes = [];

    /// <summary>The banked pictures of <see cref="left"/> and <see cref="right"/>.</summary>
    public SpriteRenderer? leftPlane;
    public SpriteRenderer? rightPlane;
    public WeaponController? weaponController;
    public float curHp = 100f;
    public bool isPress;
    public bool isWin;

    /// <summary>The flash at the gun, shown for a moment on every shot.</summary>
    public SpriteRenderer? muzzle;

    /// <summary>The first-flight help, shown on the runway until the take-off.</summary>
    public GameObject? helpOverlay;

    private MoveStatus _moveStatus = MoveStatus.Normal;
    private bool _showHelpDialog;
    private Tween _tweener;
    private float _lastPositionX;
    private float _takeOffTime = -1;
    private float _shotWait;
    private float _muzzleTime;
    private bool _steering;
    private float _acrossTime = -1;
    private CraftInput _input;

    /// <summary>The current tilt; a different value switches the active picture.</summary>
    public MoveStatus MoveStatus
    {
        get => _moveStatus;
        set
        {
            if (value == _moveStatus)
            {
                return;
            }

            _moveStatus = value;
            normal?.SetActive(value == MoveStatus.Normal);
            left?.SetActive(value == MoveStatus.Left);
            right?.SetActive(value == MoveStatus.Right);
        }
    }

    /// <summary>The take-off is running.</summary>
    public bool IsTakingOff => _takeOffTime >= 0;

    /// <summary>The keys, stick or pointer steer the craft now (no slow motion).</summary>
    public bool IsSteering => _steering;

    private static GameManager? Manager => GameManager.Ins;

    private static GameState State => Manager?.gameState ?? GameState.Wait;

    /// <summary>Takes the plane's numbers.</summary>
    public void Init(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Power = SetDamage(data, BattleScene.PlayLevel);
        ShootInterval = data.shootrate;
        MoveSpeed = data.MoveSpeed;
        Hp = data.life;
        if (mainPlane is not null)
        {
            mainPlane.Sprite = data.planeSprite;
        }

        foreach (var escort in otherPlanes)
        {
            escort.Sprite = data.planeSprite;
        }

        var bank = Game.Art.ArtLibrary.FightBankSheet(Math.Clamp(data.lelver, 1, Game.Art.PlaneArt.LevelCount) - 1);
        if (leftPlane is not null)
        {
            leftPlane.Sprite = BattleLook.Get(bank, Game.Art.PlaneArt.BankLeft) ?? data.planeSprite;
        }

        if (rightPlane is not null)
        {
            rightPlane.Sprite = BattleLook.Get(bank, Game.Art.PlaneArt.BankRight) ?? data.planeSprite;
        }

        (weaponController ?? WeaponController.Ins)?.SwitchWeapon((WeaponType)data.arms, 0);
        curHp = Hp;
    }

    /// <summary>
    /// The damage of the craft's fire: full for a plane up to the level the battle level allows
    /// (battle level / 10 + 1, from 1 to 41); one level above gets 1.2 % per plane level more, and each
    /// further level divides that by 1.5.
    /// </summary>
    public static float SetDamage(PlayerData data, int playLevel)
    {
        ArgumentNullException.ThrowIfNull(data);
        var allowed = Math.Clamp((playLevel / 10) + 1, 1, 41);
        var p = data.lelver;
        if (p <= allowed)
        {
            return data.damage;
        }

        return data.damage / MathF.Pow(1.5f, p - allowed - 1) * ((p * 0.012f) + 1);
    }

    protected override void Start()
    {
        MoveStatus = MoveStatus.Right;
        MoveStatus = MoveStatus.Normal;
        _shotWait = 0;
        if (GameData.Ins is { GameHelp: false })
        {
            Timer.Schedule(this, 0.5f, () =>
            {
                if (State == GameState.Wait && helpOverlay is not null)
                {
                    helpOverlay.SetActive(true);
                    _showHelpDialog = true;
                }
            });
        }
    }

    // ---- hit points

    /// <summary>Changes the HP (damage negative) and reports it; dropped once the battle is over.</summary>
    public void SetPlayerHP(float addHP)
    {
        if (State == GameState.Over)
        {
            return;
        }

        curHp = MathF.Min(Hp, curHp + addHP);
        if (curHp <= 0)
        {
            curHp = 0;
            if (Manager is { } gm)
            {
                if (gm.hasRevivalOnce)
                {
                    gm.ExplorePlayer();
                }
                else
                {
                    gm.ShowRevivalDialog();
                }
            }
        }

        EventManager.PlayerHpChanged.Trigger(curHp / Hp, addHP);
    }

    public void BeCrushByEnemy(float damage) => SetPlayerHP(damage);

    /// <summary>The red flash: three pulses to red in real time, then white again.</summary>
    public void WaverPlane()
    {
        MoveStatus = MoveStatus.Normal;
        if (mainPlane is not { } plane)
        {
            return;
        }

        _tweener.Kill();
        // with the flashes off, one slow blush of the same length instead of three pulses
        var flashes = GameOptions.Flashes;
        _tweener = plane.DOColor(new Color(1, flashes ? 0 : 0.4f, flashes ? 0 : 0.4f, 1), flashes ? 0.5f : 1.5f)
            .SetLoops(flashes ? 3 : 1, LoopType.Restart)
            .SetUpdate(true)
            .OnComplete(() => plane.Color = Color.White);
    }

    public void StopWaver() => _tweener.Kill();

    /// <summary>Whether the red flash is running.</summary>
    public bool IsWavering => _tweener.IsPlaying;

    /// <summary>Starts the fly-across (once): the craft waits for the drops, then leaves over the top.</summary>
    public void FlyAcrossTheBoard()
    {
        if (isWin)
        {
            return;
        }

        SlowMotion(false);
        MoveStatus = MoveStatus.Normal;
        isWin = true;
        _acrossTime = 0;
    }

    // ---- input, each frame

    protected override void Update()
    {
        // a replay flies on its own input (BattleTape)
        if (BattlePause.IsOpen || BattleTape.IsPlaying)
        {
            return;
        }

        var input = EngineHost.Require().Input;
        if (State == GameState.Wait)
        {
            CheckTakeOff(input);
        }

        var state = State;
        if (state is GameState.Over or GameState.Wait)
        {
            return;
        }

        if (input.PointerPressedThisFrame && EventSystem.Current.IsPointerOverUi())
        {
            return;
        }

        if (input.PointerPressedThisFrame)
        {
            isPress = true;
        }

        if (input.PointerReleasedThisFrame)
        {
            isPress = false;
        }

        var steering = isPress || KeyDirection(input) != Vector2.Zero;
        if (steering != _steering || input.PointerPressedThisFrame || input.PointerReleasedThisFrame)
        {
            _steering = steering;
            SlowMotion(!steering);
        }
    }

    private void CheckTakeOff(InputSystem input)
    {
        var start = false;
        if (input.PointerPressedThisFrame && Camera.Main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0));
            var c = Transform.Position;
            start = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) < TakeOffReach;
        }

        // on the desktop a key or the gamepad starts it as well
        start |= GameOptions.Keys.Pressed(input, BattleAction.Start) || input.GetPadButtonDown(GamepadButton.South) || (KeyDirection(input) != Vector2.Zero && !input.IsPointerDown);
        if (start)
        {
            TakeOff();
        }
    }

    /// <summary>Leaves the runway: the state becomes <see cref="GameState.Fly"/> and the craft grows and settles in 1.5 s.</summary>
    public void TakeOff()
    {
        if (Manager is not { gameState: GameState.Wait } gm || !BattleTape.Decide(ReplayEventKind.TakeOff))
        {
            return;
        }

        PlayerWaitCircle.Ins?.HideWaitCircle();
        GenerateCloud.Ins?.StopGenerate();
        gm.gameState = GameState.Fly;
        _takeOffTime = 0;
        if (GameData.Ins is { GameHelp: false } && _showHelpDialog)
        {
            _showHelpDialog = false;
            helpOverlay?.SetActive(false);
        }
        else
        {
            helpOverlay?.SetActive(false);
        }
    }

    /// <summary>Where the battle keys (the arrows and WASD unless rebound) and the stick point, each axis in -1..1.</summary>
    public static Vector2 KeyDirection(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = GameOptions.Keys;
        var x = (keys.Held(input, BattleAction.Right) ? 1 : 0) - (keys.Held(input, BattleAction.Left) ? 1 : 0);
        var y = (keys.Held(input, BattleAction.Up) ? 1 : 0) - (keys.Held(input, BattleAction.Down) ? 1 : 0);
        var v = new Vector2(x, y) + input.Stick;
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// Slow motion on (time scale 0.1, the mask laid, the HP bar above the craft) or off (1, the mask
    /// lifted, the bar hidden while the craft is steered).
    /// </summary>
    private void SlowMotion(bool on)
    {
        if (on)
        {
            if (curHp > 0)
            {
                PlayerHpController.Ins?.ChangeHp(true, true);
            }

            if (PauseMask.Ins is { } mask)
            {
                mask.ShowMask();
                return;
            }
        }
        else
        {
            PlayerHpController.Ins?.ChangeHp(false, false);
            if (PauseMask.Ins is { } mask)
            {
                mask.HideMask();
                return;
            }
        }

        BattlePause.SetTimeScale(on ? SlowMotionScale : 1f);
    }

    // ---- fixed steps

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        // the step's input, as the logic takes it, is recorded (or comes from a replay)
        _input = BattleTape.Pass(ReadInput());
        StepTakeOff(dt);
        StepFire(dt);
        StepMove(dt);
        StepAcross(dt);
        if (_muzzleTime > 0)
        {
            _muzzleTime -= dt;
            if (_muzzleTime <= 0 && muzzle is not null)
            {
                muzzle.Enabled = false;
            }
        }
    }

    private void StepTakeOff(float dt)
    {
        if (_takeOffTime < 0)
        {
            return;
        }

        _takeOffTime += dt;
        float s;
        if (_takeOffTime < TakeOffGrowSeconds)
        {
            s = 1 + ((TakeOffScale - 1) * Easing(_takeOffTime / TakeOffGrowSeconds));
        }
        else
        {
            var t = MathF.Min(1, (_takeOffTime - TakeOffGrowSeconds) / TakeOffShrinkSeconds);
            s = TakeOffScale + ((1 - TakeOffScale) * Easing(t));
        }

        Transform.LocalScale = new Vector3(s, s, 1);
        if (_takeOffTime + 1e-5f >= TakeOffGrowSeconds + TakeOffShrinkSeconds)
        {
            _takeOffTime = -1;
            Transform.LocalScale = Vector3.One;
            if (Manager is { gameState: GameState.Fly } gm)
            {
                gm.gameState = GameState.Play;
                UITopScore.Ins?.ShowHideObj();
            }
        }
    }

    private static float Easing(float t) => t * t * (3 - (2 * t));

    private void StepFire(float dt)
    {
        var weapon = (weaponController ?? WeaponController.Ins)?.usingWeapon;
        if (weapon is null)
        {
            return;
        }

        _shotWait -= dt;
        // a slack of a microsecond: an interval of six steps is six steps however the floats round
        for (var guard = 0; _shotWait <= 1e-6f && guard < 4; guard++)
        {
            if (State == GameState.Play)
            {
                weapon.StartShoot();
                GamingSoundController.Ins?.PlayShotClip(weapon.weaponType);
                if (muzzle is not null && weapon.BulletsPerShot > 0 && GameOptions.Flashes)
                {
                    muzzle.Enabled = true;
                    _muzzleTime = 0.05f;
                }
            }
            else
            {
                weapon.StopShoot();
            }

            // the current weapon's interval, read after the shot: a change takes effect at the next wait
            weapon = (weaponController ?? WeaponController.Ins)?.usingWeapon ?? weapon;
            _shotWait += MathF.Max(weapon.shootRate, 0.005f);
        }
    }

    private void StepMove(float dt)
    {
        if (State != GameState.Play || BattlePause.IsOpen)
        {
            return;
        }

        var pos = Transform.Position;
        Vector2 target;
        if (_input.Press)
        {
            var p = _input.Point;
            target = new Vector2(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y + FingerLift, MinY, MaxY));
        }
        else if (_input.Direction is var dir && dir != Vector2.Zero)
        {
            var reach = dir * MoveSpeed * dt;
            target = new Vector2(Math.Clamp(pos.X + reach.X, MinX, MaxX), Math.Clamp(pos.Y + reach.Y, MinY, MaxY));
        }
        else
        {
            return;
        }

        _lastPositionX = pos.X;
        var from = new Vector2(pos.X, pos.Y);
        var to = MoveTowards(from, target, MoveSpeed * dt);
        Transform.Position = new Vector3(to, 0);
        var d = to.X - _lastPositionX;
        // moving toward +x shows the picture named left: it is the one banked into that turn
        MoveStatus = MathF.Abs(d) < TiltThreshold ? MoveStatus.Normal : d > 0 ? MoveStatus.Left : MoveStatus.Right;
    }

    private CraftInput ReadInput()
    {
        var input = EngineHost.Require().Input;
        var point = Vector2.Zero;
        var press = isPress && Camera.Main is not null;
        if (press)
        {
            var p = Camera.Main!.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0));
            point = new Vector2(p.X, p.Y);
        }

        return CraftInput.Of(press, point, KeyDirection(input));
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length < 1e-6f ? to : from + (delta / length * maxStep);
    }

    private void StepAcross(float dt)
    {
        if (_acrossTime < 0)
        {
            return;
        }

        // the drops still on the board come first
        if (DropManager.Ins is { dropItemsCount: > 0 } && _acrossTime <= 0)
        {
            return;
        }

        _acrossTime += dt;
        if (_acrossTime < AcrossPause)
        {
            return;
        }

        Transform.Translate(new Vector3(Transform.Up * AcrossSpeed * dt, 0));
        var exit = MathF.Max(AcrossExitY, (Camera.Main?.OrthographicSize ?? 0) + 1);
        if (Transform.Position.Y > exit)
        {
            _acrossTime = -1;
            Manager?.ShowWinDialog();
        }
    }

    protected override void OnDisable()
    {
        _tweener.Kill();
        (weaponController ?? WeaponController.Ins)?.usingWeapon?.StopShoot();
    }
}
