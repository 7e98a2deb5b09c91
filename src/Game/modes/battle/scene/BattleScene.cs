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

    /// <summary>The runway's cloud, made by the scenery's <see cref="GenerateCloud"/>.</summary>
    public const string CloudPath = "Battle/Cloud";

    /// <summary>Registers the projectile and effect templates and the hangar's display weapons.</summary>
    public static void RegisterTemplates(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(CloudPath, _ => BuildRunwayCloud());
        BulletTemplates.Register(host);
        BattleEffects.Register(host);
        EnemyEffects.Register(host);
        EnemyTemplates.Register(host);
        BossTemplates.Register(host);
        BossBullets.Register(host);
        DropManager.Register(host);
        PlayerBuffManager.Register(host);
        BattleHudLayout.Register(host);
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
        var look = MapArt.Look(BGMoveMent.MapIndex(PlayLevel));
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        cameraGo.AddComponent<CameraShake>();
        // the map's own ground, so nothing but the map can ever show
        camera.BackgroundColor = look.Ground;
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
        GamingSoundController.Create(services.Transform);

        var scenery = BuildScenery(look, half);
        var fit = cameraGo.AddComponent<CameraScale>();
        fit.bg = scenery.Transform;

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
        BattleHudLayout.Build(canvasRt.Transform, scenery.Transform);
        player.helpOverlay = BuildHelp(canvasRt.Transform);
        BattleHud.BuildBattery(canvasRt.Transform);
        BattlePause.Build(canvasRt.Transform);

        void Fit()
        {
            var h = host.Screen.Height / (2f * PixelsPerUnit);
            camera.OrthographicSize = h;
            fit.Apply();
            scenery.halfHeight = camera.OrthographicSize;
        }

        Fit();
        host.Screen.Resized += Fit;
        manager.AddComponent<ResizeWatch>().OnGone = () => host.Screen.Resized -= Fit;
    }

    /// <summary>The map's two copies, one loop apart, each three strips tall: together they cover any view as they leapfrog.</summary>
    public const float MapCopyStrips = 3;

    private static BattleScenery BuildScenery(MapLook look, float half)
    {
        var world = new GameObject("Scenery");
        var scenery = world.AddComponent<BattleScenery>();
        scenery.halfHeight = half;

        var copyHeight = MapArt.StripUnits * MapCopyStrips;
        var width = MapArt.Width / PixelsPerUnit;
        var maps = new BGMoveMent[2];
        var twinkles = BattleLook.MapFrames(BGMoveMent.MapIndex(PlayLevel));
        for (var i = 0; i < maps.Length; i++)
        {
            var go = new GameObject("Map" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Transform);
            go.Transform.LocalPosition = new Vector3(0, i * copyHeight, 0);
            var tiles = go.AddComponent<TiledSpriteRenderer>();
            tiles.SortingLayer = SortingLayers.Background;
            tiles.SortingOrder = -10;
            // a unit wider than the view, the strip's middle on the view's middle (the strips wrap sideways too)
            tiles.Size = new Vector2(width + 1, copyHeight);
            // the map's copy is dressed at once (BGMoveMent loads the same sprite when it starts), so the pattern can be placed
            tiles.Sprite = BattleLook.Get(BGMoveMent.MapPath(PlayLevel));
            tiles.Offset = new Vector2(0.5f, 0);
            var move = go.AddComponent<BGMoveMent>();
            move.map = tiles;
            // the two copies together are 3y tall: a copy at -y leaps 3y, over the other
            move.y = copyHeight * 2 / 3;
            move.throttle = 0;
            maps[i] = move;
            AddTwinkles(go.Transform, look, twinkles, copyHeight, width);
        }

        scenery.maps = maps;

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
            // over the ground, under the craft and its fire: a cloud never hides what the player aims at
            cloud.SortingLayer = SortingLayers.Background;
            cloud.Color = look.Clouds;
            cloud.Transform.LocalPosition = new Vector3(x, y, 0);
            clouds.Add(cloud.Transform);
        }

        scenery.clouds = [.. clouds];

        var generator = new GameObject("CloudGenerator", world.Transform);
        generator.AddComponent<GenerateCloud>().cloudObj = EngineHost.Require().Templates.Get(CloudPath);
        return scenery;
    }

    // the map's lights, glints or stars at their places on every strip of a copy
    private static void AddTwinkles(Transform copy, MapLook look, Sprite?[] frames, float copyHeight, float width)
    {
        if (frames.Length < 2)
        {
            return;
        }

        var n = 0;
        for (var strip = 0; strip < MapCopyStrips; strip++)
        {
            var top = (-copyHeight / 2) + ((strip + 1) * MapArt.StripUnits);
            foreach (var (x, y, size) in look.Twinkles)
            {
                var r = BattleLook.AddSprite("Twinkle", copy, frames[0], -5, size, additive: true);
                r.SortingLayer = SortingLayers.Background;
                r.Color = look.Twinkle;
                r.Transform.LocalPosition = new Vector3((-width / 2) + (x / PixelsPerUnit), top - (y / PixelsPerUnit), 0);
                var anim = r.GameObject.AddComponent<SpriteFrameAnim>();
                anim.sprite_frames = frames;
                anim.duration = 0.12f;
                anim.is_loop = true;
                anim.play_onload = true;
                // each its own pause, so they never blink together
                anim.ColdTime = 1.1f + (((n++ * 0.618f) % 1f) * 2.2f);
                anim._coldTime = anim.ColdTime * 0.5f;
            }
        }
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

    // a bank of cloud along both sides of the runway with a thin veil between, falling past the waiting craft
    private static GameObject BuildRunwayCloud()
    {
        var root = new GameObject("Cloud");
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<CloudMoveMent>();
        var sprite = BattleLook.Battle(BattleSprites.Cloud);
        foreach (var (x, y, s, a) in new[] { (-2.6f, 0f, 1.7f, 0.85f), (-1.7f, 0.7f, 1.2f, 0.7f), (2.5f, 0.3f, 1.8f, 0.85f), (1.6f, -0.5f, 1.1f, 0.7f), (0.1f, 0.2f, 1.5f, 0.22f) })
        {
            var puff = BattleLook.AddSprite("Puff", body.Transform, sprite, 40, s);
            puff.SortingLayer = SortingLayers.Background;
            puff.Color = new Color(1, 1, 1, a);
            puff.Transform.LocalPosition = new Vector3(x, y, 0);
        }

        return root;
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
