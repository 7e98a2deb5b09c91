/*
 * Registers one factory per projectile kind and tier, plus one for plasma, in the host's template
 * registry. WeaponSet fetches the templates by the same path methods, so Register has to run
 * before it builds any weapons. Each factory goes through Build, which assembles sprite, collider
 * and projectile component; a weapon's Spawn then takes copies from its pool.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The projectile templates: for each kind (straight, angled, homing, ring orb) and tier (cyan, gold,
/// violet), plus the plasma ball. Forward speeds belong to the templates (docs/battle.md).
/// </summary>
public static class BulletTemplates
{
    public const float LineSpeed = 18f;
    public const float ShapeSpeed = 16f;
    public const float OrbSpeed = 10f;
    public const float PlasmaSpeed = 12f;

    /// <summary>Bullets draw above the scenery and under the craft, as light.</summary>
    public const int Order = 10;

    public static string LinePath(int tier) => "Bullets/" + BattleSprites.Tier(BattleSprites.Line, tier);

    public static string ShapePath(int tier) => "Bullets/" + BattleSprites.Tier(BattleSprites.Shape, tier);

    public static string TracePath(int tier) => "Bullets/" + BattleSprites.Tier(BattleSprites.Trace, tier);

    public static string OrbPath(int tier) => "Bullets/" + BattleSprites.Tier(BattleSprites.Orb, tier);

    public const string PlasmaPath = "Bullets/Plasma";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var t = host.Templates;
        for (var tier = 1; tier <= BattleSprites.Tiers; tier++)
        {
            // The lambdas would share the loop variable, so a factory run after the loop would see
            // Tiers + 1; the copy keeps each one on its own tier.
            var k = tier;
            t.Register(LinePath(k), _ => Build<Bullet>("Line", BattleSprites.Tier(BattleSprites.Line, k), LineSpeed, 0.09f, 1f + (0.15f * k)));
            t.Register(ShapePath(k), _ => Build<ShapeBullet>("Shape", BattleSprites.Tier(BattleSprites.Shape, k), ShapeSpeed, 0.1f, 1f + (0.15f * k)));
            t.Register(TracePath(k), _ => Build<TraceBullet>("Trace", BattleSprites.Tier(BattleSprites.Trace, k), TraceBullet.HomingSpeed, 0.1f, 1f + (0.1f * k)));
            t.Register(OrbPath(k), _ => Build<Bullet>("Orb", BattleSprites.Tier(BattleSprites.Orb, k), OrbSpeed, 0.09f, 1f + (0.12f * k)));
        }

        // Plasma has to carry a Bullet, since the line patterns that fire it ask the spawned copy
        // for that component to slide it into its lane.
        t.Register(PlasmaPath, _ => Build<Bullet>("Plasma", BattleSprites.Plasma, PlasmaSpeed, 0.16f, 1f));
    }

    private static GameObject Build<T>(string name, string sprite, float speed, float radius, float scale)
        where T : Projectile, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = BattleLook.Battle(sprite);
        r.Additive = true;
        r.SortingOrder = Order;
        var c = go.AddComponent<CircleCollider>();
        // Dividing by the scale cancels the object's own scaling, so a larger picture keeps the
        // same hit size: a tier 2 line has scale 1.3 and radius 0.09 / 1.3, about 0.069, which
        // scales back to 0.09.
        c.Radius = radius / scale;
        c.ContactTag = BaseEnemy.EnemyTag;
        go.AddComponent<T>().Speed = speed;
        return go;
    }
}
