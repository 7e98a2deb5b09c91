using System.Globalization;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The enemy templates "Enemies/Enemy_" + id, one per drawn kind: the picture (nose along the object's
/// up axis), a round body tagged "Enemy" sized to the picture, the visibility watch, the path mover and
/// the life bar above it.
/// </summary>
public static class EnemyTemplates
{
    public const int Order = 14;

    /// <summary>Enemies show 1.1 times their drawn size, so they read at a glance beside the craft.</summary>
    public const float Scale = 1.1f;

    /// <summary>Enemies stand on a layer of their own and do not meet each other.</summary>
    public const int Layer = 8;

    /// <summary>A drawn kind's template for an id the art has no picture of.</summary>
    public static string FallbackPath(int id) => Path(((Math.Max(id, 1) - 1) % EnemySprites.EnemyKinds) + 1);

    public static string Path(int id) => EnemySpawn.TemplatePrefix + id.ToString(CultureInfo.InvariantCulture);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var id = 1; id <= EnemySprites.EnemyKinds; id++)
        {
            var k = id;
            host.Templates.Register(Path(k), _ => Build(k));
        }
    }

    private static GameObject Build(int id)
    {
        var go = new GameObject("Enemy_" + id.ToString(CultureInfo.InvariantCulture)) { Tag = BaseEnemy.EnemyTag, Layer = Layer };
        var width = EnemyArt.EnemyWidth(id) * Scale;
        var picture = BattleLook.AddSprite("Plane", go.Transform, EnemyLook.Get(EnemySprites.Enemy(id)), Order, Scale);
        var collider = go.AddComponent<CircleCollider>();
        collider.Radius = width * 0.36f;
        collider.ContactLayers = ~(1 << Layer);
        go.AddComponent<VisibilityNotifier>().Size = new Vector2(width * 0.8f, width * 0.8f);
        go.AddComponent<PathMover>();
        var bar = LifeBar.Build(go.Transform, MathF.Max(0.6f, width * 0.8f), (width * 0.5f) + 0.05f);
        var enemy = go.AddComponent<Enemy>();
        enemy.plane = picture;
        enemy.hpSlider = bar;
        enemy.Size = width;
        bar.GameObject.SetActive(false);
        return go;
    }
}
