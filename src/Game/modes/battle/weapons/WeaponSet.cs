using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The weapon groups as the battle lays them out: five levels for every <see cref="WeaponType"/>. The
/// five kinds (lines, beam, homing, ring, angled) come in three tiers of fire, cyan (2001-2005), gold
/// (2006-2010) and violet (2011-2015); the odd group (2016) mixes plasma lines and violet homing.
/// A level's pattern fires more bullets, a wider beam or a fuller ring than the one below.
/// </summary>
public static class WeaponSet
{
    public const int Levels = 5;

    /// <summary>Beam length from the gun, enough to reach past the top of the tallest view.</summary>
    public const float BeamLength = 18f;

    /// <summary>The ring's bullets per level.</summary>
    public static readonly int[] RingCounts = [12, 16, 20, 28, 36];

    /// <summary>The beam's width per level (first tier; wider in higher tiers).</summary>
    public static readonly float[] BeamWidths = [0.36f, 0.44f, 0.52f, 0.6f, 0.68f];

    /// <summary>Builds the groups under <paramref name="parent"/> and a controller that knows them.</summary>
    public static WeaponController Build(GameObject parent, bool notInGame)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var controller = parent.AddComponent<WeaponController>();
        controller.isCraft = !notInGame;
        var templates = EngineHost.Require().Templates;
        var lists = new List<WeaponList>();
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            var group = new GameObject(type.ToString(), parent.Transform);
            var list = new WeaponList { weaponType = type };
            for (var level = 1; level <= Levels; level++)
            {
                var weapon = Make(type, level, group.Transform, templates, controller);
                weapon.weaponType = type;
                weapon.Level = level;
                weapon.NotInGame = notInGame;
                list.thisTypeWeapons.Add(weapon);
            }

            lists.Add(list);
        }

        controller.allWeaponList = [.. lists];
        controller.Setup();
        return controller;
    }

    /// <summary>The tier of fire of a type: 1 cyan, 2 gold, 3 violet.</summary>
    public static int TierOf(WeaponType type) => type switch
    {
        >= WeaponType.LineIII and <= WeaponType.ShapeIII => 3,
        >= WeaponType.LineII and <= WeaponType.ShapeII => 2,
        WeaponType.Other => 3,
        _ => 1,
    };

    private static Weapon Make(WeaponType type, int level, Transform parent, TemplateRegistry templates, WeaponController controller)
    {
        var tier = TierOf(type);
        var go = new GameObject($"{type} {level}", parent);
        var kind = type == WeaponType.Other ? -1 : ((int)type - (int)WeaponType.Line) % 5;
        Weapon weapon;
        switch (kind)
        {
            case 0:
                weapon = Line(go, level);
                weapon.baseBullet = templates.Get(BulletTemplates.LinePath(tier));
                break;
            case 1:
                weapon = Beam(go, level, tier, controller);
                break;
            case 2:
                weapon = Trace(go, level);
                weapon.baseBullet = templates.Get(BulletTemplates.TracePath(tier));
                break;
            case 3:
                var ring = go.AddComponent<FireSingleCircle>();
                ring.fireCount = RingCounts[level - 1];
                ring.baseBullet = templates.Get(BulletTemplates.OrbPath(tier));
                weapon = ring;
                break;
            case 4:
                weapon = Shape(go, level);
                weapon.baseBullet = templates.Get(BulletTemplates.ShapePath(tier));
                break;
            default:
                weapon = level switch
                {
                    1 => go.AddComponent<FireThreeLine>(),
                    2 => go.AddComponent<FireFourLine>(),
                    3 => go.AddComponent<FireFiveLine>(),
                    4 => go.AddComponent<FireFourTrace>(),
                    _ => go.AddComponent<FireFiveTrace>(),
                };
                weapon.baseBullet = templates.Get(level <= 3 ? BulletTemplates.PlasmaPath : BulletTemplates.TracePath(3));
                break;
        }

        return weapon;
    }

    private static Weapon Line(GameObject go, int level) => level switch
    {
        1 => go.AddComponent<FireSingleLine>(),
        2 => go.AddComponent<FireTwoLine>(),
        3 => go.AddComponent<FireThreeLine>(),
        4 => go.AddComponent<FireFourLine>(),
        _ => go.AddComponent<FireFiveLine>(),
    };

    private static Weapon Trace(GameObject go, int level) => level switch
    {
        1 => go.AddComponent<FireSingleTrace>(),
        2 => go.AddComponent<FireTwoTrace>(),
        3 => go.AddComponent<FireThreeTrace>(),
        4 => go.AddComponent<FireFourTrace>(),
        _ => go.AddComponent<FireFiveTrace>(),
    };

    private static Weapon Shape(GameObject go, int level) => level switch
    {
        1 => go.AddComponent<FireSingleShape>(),
        2 => go.AddComponent<FireTwoShape>(),
        3 => go.AddComponent<FireThreeShape>(),
        4 => go.AddComponent<FireFourShape>(),
        _ => go.AddComponent<FireFiveShape>(),
    };

    private static FireSingleLaser Beam(GameObject go, int level, int tier, WeaponController controller)
    {
        var weapon = go.AddComponent<FireSingleLaser>();
        var width = BeamWidths[level - 1] * (1 + (0.15f * (tier - 1)));
        weapon.laser = MakeBeam(go.Transform, "Beam", BattleSprites.Tier(BattleSprites.Beam, tier), width, controller, withBase: true);
        if (level >= 4)
        {
            // the top levels add a white-hot core that hits on its own
            weapon.extraLaser = MakeBeam(go.Transform, "Core", BattleSprites.BeamCore, width * 0.4f, controller, withBase: false);
        }

        return weapon;
    }

    /// <summary>A beam from the gun upward: a scrolling tile, a glow at its foot, and a box that finds what it touches.</summary>
    public static Laser MakeBeam(Transform parent, string name, string sprite, float width, WeaponController? controller, bool withBase)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, BeamLength * 0.5f, 0);
        // one picture stretched along the beam: its light runs across, so the length costs nothing
        var ray = BattleLook.AddSprite("Ray", go.Transform, BattleLook.Battle(sprite), BulletTemplates.Order + 1, 1f, additive: true);
        if (ray.Sprite is { } picture)
        {
            ray.Transform.LocalScale = new Vector3(width * 1.5f / picture.Size.X, BeamLength / picture.Size.Y, 1);
        }

        ray.GameObject.AddComponent<BeamPulse>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(width * 0.8f, BeamLength);
        box.ContactTag = BaseEnemy.EnemyTag;
        var laser = go.AddComponent<Laser>();
        laser.controller = controller;
        if (withBase)
        {
            var glow = BattleLook.AddSprite("Foot", go.Transform, BattleLook.Battle(BattleSprites.BeamBase), BulletTemplates.Order + 2, width * 2.4f, additive: true);
            glow.Transform.LocalPosition = new Vector3(0, -BeamLength * 0.5f, 0);
        }

        go.SetActive(false);
        return laser;
    }
}
