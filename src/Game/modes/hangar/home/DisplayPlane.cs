using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The big plane of the home screen: the plane flown in battle, standing on its pad and showing off its
/// weapon at level 10 in bursts (fire for a second, rest for two). The weapons are the battle's display
/// set (<see cref="IPlaneWeapons"/>), built from its template when the battle is part of the build.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class DisplayPlane : Component
{
    public const int Order = 20;
    public const float StartDelay = 0.2f;
    public const float BurstSeconds = 1f;
    public const float RestSeconds = 2f;
    public const float PausedWait = 1f;

    /// <summary>Where the guns sit on the big plane, from its centre.</summary>
    public static readonly Vector3 GunOffset = new(0, 0.95f, 0);

    public bool showOnStart = true;

    private SpriteRenderer? _sprite;
    private SpriteRenderer? _glow;
    private IPlaneWeapons? _weapons;
    private bool _firing;
    private bool _pause;
    private float _startIn = -1;
    private float _nextShot;
    private float _rhythm;

    public int Level { get; private set; }

    /// <summary>The display weapons, when the battle's set is in the build.</summary>
    public IPlaneWeapons? weaponController => _weapons;

    /// <summary>The firing loop runs.</summary>
    public bool IsShooting => _firing;

    protected override void Awake()
    {
        _glow = HangarLook.AddSprite("Glow", Transform, HangarLook.Effect(EffectSprites.GlowSoft), Order - 1, 3.2f);
        _glow.Color = new Color(1f, 0.95f, 0.7f, 0.45f);
        _sprite = HangarLook.AddSprite("Craft", Transform, null, Order, 2.4f);
        var templates = EngineHost.Require().Templates;
        if (templates.Contains(PlaneWeapons.TemplatePath))
        {
            var guns = templates.Instantiate(PlaneWeapons.TemplatePath, Transform);
            guns.Transform.LocalPosition = GunOffset;
            _weapons = guns.GetComponent<IPlaneWeapons>();
        }
    }

    protected override void Start()
    {
        if (showOnStart)
        {
            _startIn = StartDelay;
        }
    }

    /// <summary>Shows the level's battle picture and weapon and makes it the plane flown in battle.</summary>
    public void SetPlane(int level)
    {
        Level = level;
        if (_sprite is not null)
        {
            _sprite.Sprite = PlaneSprite.Ins?.GetFightPlane(level - 1);
        }

        if (GameData.Ins is { } data)
        {
            data.UsingPlane = level;
        }

        if (_weapons is not null && GameConfigLoader.Ins?.GetTargetPlayerData(level) is { } row)
        {
            _weapons.ShowWeapon(row.arms, row.shootrate, PlaneWeapons.DisplayPromotion);
        }
    }

    public void ShowTop()
    {
        if (_sprite is not null)
        {
            _sprite.SortingLayer = SortingLayers.Ui + 200;
        }
    }

    /// <summary>Starts firing in bursts.</summary>
    public void StartShoot()
    {
        _startIn = -1;
        _firing = true;
        _nextShot = 0;
        _rhythm = 0;
    }

    /// <summary>Ends the firing loop; the weapon stops (a beam goes off).</summary>
    public void StopShoot()
    {
        _startIn = -1;
        _firing = false;
        _weapons?.Stop();
    }

    public void HidePlane()
    {
        StopShoot();
        GameObject.SetActive(false);
    }

    public void ShowPlane()
    {
        GameObject.SetActive(true);
        _pause = false;
        StartShoot();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_startIn >= 0)
        {
            _startIn -= dt;
            if (_startIn < 0)
            {
                StartShoot();
            }

            return;
        }

        if (!_firing || _weapons is null)
        {
            return;
        }

        // the rhythm: a burst, then a rest
        _rhythm += dt;
        var wasPaused = _pause;
        _pause = _rhythm % (BurstSeconds + RestSeconds) >= BurstSeconds;
        if (_pause && !wasPaused)
        {
            _weapons.Stop();
        }

        _nextShot -= dt;
        if (_nextShot > 0)
        {
            return;
        }

        if (_pause)
        {
            _nextShot = PausedWait;
            return;
        }

        _weapons.Fire();
        _nextShot = MathF.Max(_weapons.ShootRate, 0.02f);
    }

    protected override void OnDisable() => _weapons?.Stop();

    public Vector3 LocalScaleOfCraft => _sprite?.Transform.LocalScale ?? Vector3.One;
}
