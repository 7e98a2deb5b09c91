/*
 * Registers a builder per boss kind under the path GameConfigLoader writes into the table rows;
 * BossSpawnController instantiates the template, and Boss.Init then sets its life and damage.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>The boss templates "Boss/Boss_" + id: the picture, a body tagged "Enemy", the visibility watch, the weapons and a wide life bar.</summary>
public static class BossTemplates
{
    public const string Prefix = "Boss/Boss_";
    public const int Order = 15;

    public static string Path(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps ids past the registered kinds back onto them: BossKinds + 1 gives kind 1, and zero or
    /// negative ids count as 1.
    /// </summary>
    public static string FallbackPath(int id) => Path(((Math.Max(id, 1) - 1) % EnemySprites.BossKinds) + 1);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var id = 1; id <= EnemySprites.BossKinds; id++)
        {
            // The loop's lambdas would share one id, so a builder run after the loop would see
            // BossKinds + 1 without this copy.
            var k = id;
            host.Templates.Register(Path(k), _ => Build(k));
        }
    }

    private static GameObject Build(int id)
    {
        var go = new GameObject("Boss_" + id.ToString(CultureInfo.InvariantCulture)) { Tag = BaseEnemy.EnemyTag };
        var width = EnemyArt.BossWidth;
        var picture = BattleLook.AddSprite("Plane", go.Transform, EnemyLook.Get(EnemySprites.Boss(id)), Order);
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector2(width * 0.8f, width * 0.5f);
        go.AddComponent<VisibilityNotifier>().Size = new Vector2(width * 0.7f, width * 0.5f);
        go.AddComponent<BossWeapons>();
        var bar = LifeBar.Build(go.Transform, 2.6f, 1.45f);
        // Added after BossWeapons, which Boss.Awake looks up on the same object.
        var boss = go.AddComponent<Boss>();
        boss.plane = picture;
        boss.hpSlider = bar;
        boss.Size = width;
        bar.Hide();
        return go;
    }
}
