using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Game;

/// <summary>
/// The battle scene "Play": the sea and the runway, the craft with its weapons, the battle manager, the
/// effects and the pause overlay. One world unit is <see cref="PixelsPerUnit"/> canvas pixels, as in the
/// hangar: a 9:16 view is 6.75 units wide and 12 high, centred on the origin (docs/battle.md).
/// </summary>
public static class BattleScene
{
    public const string Name = "Play";
    public const string HangarName = "Main";
    public const float PixelsPerUnit = 160f;

    /// <summary>Where the craft waits on the runway.</summary>
    public static readonly Vector3 CraftStart = new(0, -3.6f, 0);

    /// <summary>Where the guns sit on the craft, from its centre.</summary>
    public static readonly Vector3 GunOffset = new(0, 0.5f, 0);

    public const float CraftScale = 1.4f;

    private static readonly HostLocal<int?> _planeOverride = new();
    private static readonly HostLocal<bool> _quiet = new();
    private static readonly HostLocal<int?> _levelOverride = new();

    /// <summary>A battle level flown instead of the progress's (a desktop option for trying levels and for scripted runs); the progress keeps its own.</summary>
    public static int? LevelOverride
    {
        get => _levelOverride.Value;
        set => _levelOverride.Value = value;
    }

    /// <summary>The level this battle flies: the override, else the progress's.</summary>
    public static int PlayLevel => LevelOverride ?? GameData.Ins?.PlayLevel ?? 1;

    /// <summary>A battle without waves (the craft's own tests): levels then fly as patrols.</summary>
    public static bool QuietBoard
    {
        get => _quiet.Value;
        set => _quiet.Value = value;
    }

    private static readonly HostLocal<WeaponType?> _weaponOverride = new();

    /// <summary>A weapon group flown at its top level instead of the plane's (a desktop option like <see cref="PlaneOverride"/>).</summary>
    public static WeaponType? WeaponOverride
    {
        get => _weaponOverride.Value;
        set => _weaponOverride.Value = value;
    }

    /// <summary>A plane level flown instead of the hangar's choice (a desktop option for trying planes and for scripted runs); the progress keeps its own.</summary>
    public static int? PlaneOverride
    {
        get => _planeOverride.Value;
        set => _planeOverride.Value = value;
    }

    /// <summary>Registers the templates and the scene.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RegisterTemplates(host);
        host.Scenes.Register(Name, _ => Build(host));
    }

    /// <summary>Registers the projectile and effect templates and the hangar's display weapons.</summary>
    public static void RegisterTemplates(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BulletTemplates.Register(host);
        BattleEffects.Register(host);
        EnemyEffects.Register(host);
        EnemyTemplates.Register(host);
        BossTemplates.Register(host);
        BossBullets.Register(host);
        DropManager.Register(host);
        PlayerBuffManager.Register(host);
        BattleHud.Register(host);
        host.Templates.Register(PlaneWeapons.TemplatePath, _ =>
        {
            var go = new GameObject("DisplayWeapons");
            WeaponSet.Build(go, notInGame: true);
            return go;
        });
    }

    private static void Build(EngineHost host)
    {
        // first: the replay's start (seed, view) comes before anything reads it, and its steps before the others'
        BattleTape.Attach();
        var half = host.Screen.Height / (2f * PixelsPerUnit);
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        cameraGo.AddComponent<CameraShake>();
        // the sea's own water, so the seams between its tiles never show
        camera.BackgroundColor = Color.Hex("#1D5A86");
        camera.OrthographicSize = half;

        var services = new GameObject("Services");
        if (GameConfigLoader.Ins is null)
        {
            services.AddComponent<GameConfigLoader>();
        }

        services.AddComponent<GameData>();
        services.AddComponent<PlaneSprite>();
        services.AddComponent<BattleEffects>();
        services.AddComponent<EnemyEffects>();
        services.AddComponent<BossBullets>();
        services.AddComponent<DropManager>();

        var scenery = BuildScenery(host, half);

        var player = BuildCraft();

        var spawner = new GameObject("EnemySpawn");
        spawner.AddComponent<EnemyMovePaths>();
        spawner.AddComponent<EnemySpawn>();
        spawner.AddComponent<BossSpawnController>();
        spawner.AddComponent<PlayerBuffManager>();

        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>();

        manager.AddComponent<ModPlayer>().player = player;

        // the view stack loads the texts and shows the battle's end dialogs
        ModMenu.Create();
        var canvasRt = RectTransform.Create(CommonTip.CanvasName);
        canvasRt.GameObject.AddComponent<Canvas>();
        canvasRt.GameObject.AddComponent<CanvasScaler>();
        BattleHud.Build(canvasRt.Transform, scenery.Transform);
        player.helpOverlay = BuildHelp(canvasRt.Transform);
        BattlePause.Build(canvasRt.Transform);

        void Fit()
        {
            var h = host.Screen.Height / (2f * PixelsPerUnit);
            camera.OrthographicSize = h;
            scenery.halfHeight = h;
            if (scenery.sea is { } sea)
            {
                sea.Size = new Vector2((host.Screen.Width / PixelsPerUnit) + 0.5f, (h * 2) + 0.5f);
            }
        }

        Fit();
        host.Screen.Resized += Fit;
        manager.AddComponent<ResizeWatch>().OnGone = () => host.Screen.Resized -= Fit;
    }

    private static BattleScenery BuildScenery(EngineHost host, float half)
    {
        var world = new GameObject("Scenery");
        var scenery = world.AddComponent<BattleScenery>();
        scenery.halfHeight = half;

        var seaGo = new GameObject("Sea", world.Transform);
        var sea = seaGo.AddComponent<TiledSpriteRenderer>();
        sea.Sprite = BattleLook.Battle(BattleSprites.Sea);
        sea.SortingLayer = SortingLayers.Background;
        sea.Size = new Vector2((host.Screen.Width / PixelsPerUnit) + 0.5f, (half * 2) + 0.5f);
        scenery.sea = sea;

        var runway = BattleLook.AddSprite("Runway", world.Transform, BattleLook.Battle(BattleSprites.Runway), 1);
        runway.SortingLayer = SortingLayers.Background;
        // the runway's far end lies above the craft, its threshold below the screen
        runway.Transform.LocalPosition = new Vector3(0, CraftStart.Y + 0.6f, 0);
        scenery.runway = runway.Transform;

        var clouds = new List<Transform>();
        var spots = new[] { (-2.2f, 3.5f, 1.2f), (2.4f, -1f, 1.5f), (-1.6f, -5f, 1.1f), (1.8f, 6.5f, 1.3f) };
        foreach (var (x, y, s) in spots)
        {
            var cloud = BattleLook.AddSprite("Cloud", world.Transform, BattleLook.Battle(BattleSprites.Cloud), 30, s);
            // over the sea, under the craft and its fire: a cloud never hides what the player aims at
            cloud.SortingLayer = SortingLayers.Background;
            cloud.Color = new Color(1, 1, 1, 0.5f);
            cloud.Transform.LocalPosition = new Vector3(x, y, 0);
            clouds.Add(cloud.Transform);
        }

        scenery.clouds = [.. clouds];
        return scenery;
    }

    private static Player BuildCraft()
    {
        var go = new GameObject("Player") { Tag = Player.PlayerTag };
        go.Transform.LocalPosition = CraftStart;
        var body = new GameObject("Body", go.Transform);
        body.Transform.LocalScale = new Vector3(CraftScale, CraftScale, 1);
        var shadow = BattleLook.AddSprite("Shadow", body.Transform, BattleLook.Get(SheetNames.Effects, EffectSprites.Shadow), 18, 0.9f);
        shadow.Color = new Color(0, 0, 0, 0.35f);
        shadow.Transform.LocalPosition = new Vector3(0.25f, -0.35f, 0);

        foreach (var x in new[] { -0.12f, 0.12f })
        {
            var flame = BattleLook.AddSprite("Flame", body.Transform, BattleLook.Battle(BattleSprites.Flame), 19, 0.5f, additive: true);
            flame.Transform.LocalPosition = new Vector3(x, -0.42f, 0);
            flame.GameObject.AddComponent<Flicker>();
        }

        var normal = BattleLook.AddSprite("normal", body.Transform, null, 20);
        var left = BattleLook.AddSprite("left", body.Transform, null, 20);
        var right = BattleLook.AddSprite("right", body.Transform, null, 20);
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);

        var muzzle = BattleLook.AddSprite("Muzzle", go.Transform, BattleLook.Battle(BattleSprites.Muzzle), 21, 0.7f, additive: true);
        muzzle.Transform.LocalPosition = GunOffset;
        muzzle.Enabled = false;

        var collider = go.AddComponent<CircleCollider>();
        collider.Radius = 0.32f;

        var guns = new GameObject("Weapons", go.Transform);
        guns.Transform.LocalPosition = GunOffset;
        var weapons = WeaponSet.Build(guns, notInGame: false);

        // the shield and the magnet, off until picked up
        var shell = BattleLook.AddSprite("Shell", go.Transform, EnemyLook.Get(EnemySprites.Shell), 22, 0.75f);
        shell.GameObject.Tag = ShellController.ShellTag;
        shell.GameObject.AddComponent<CircleCollider>().Radius = 0.62f / 0.75f;
        shell.GameObject.SetActive(false);
        go.AddComponent<ShellController>().shell = shell.GameObject;
        var magnet = BattleLook.AddSprite("Magnet", go.Transform, EnemyLook.Get(EnemySprites.Magnet), 17, 1.1f, additive: true);
        magnet.GameObject.SetActive(false);
        go.AddComponent<MagnetController>().magnet = magnet.GameObject;

        var player = go.AddComponent<Player>();
        player.normal = normal.GameObject;
        player.left = left.GameObject;
        player.right = right.GameObject;
        player.mainPlane = normal;
        player.muzzle = muzzle;
        player.weaponController = weapons;
        player.leftPlane = left;
        player.rightPlane = right;
        return player;
    }

    private static GameObject BuildHelp(Transform canvas)
    {
        var help = DialogKit.Box("PlayHelp1", canvas, new Vector2(0.5f, 0.5f), new Vector2(900, 200), new Vector2(0, 80));
        var back = DialogKit.Paint(help, ShellSprites.Round, new Color(0.06f, 0.1f, 0.2f, 0.6f));
        back.RaycastTarget = false;
        var tip = DialogKit.Label("Tip", help.Transform, "PlayHelp_Tip", 58, Color.White, TextAnchor.MiddleCenter);
        tip.FontStyle = FontStyle.Bold;
        tip.SetOutline(Palette.TextOutline, 3);
        tip.RectTransform.Stretch(30, 10, 30, 10);
        help.GameObject.SetActive(false);
        return help.GameObject;
    }
}
