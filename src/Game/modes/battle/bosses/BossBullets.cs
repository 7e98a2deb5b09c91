using System.Numerics;
using Engine;
using Game.Art;
using XPlugin;

namespace Game;

/// <summary>The pool of boss bullets: a spiral and a ring on screen at once stay within it once warm.</summary>
public sealed class BossBullets : Singleton<BossBullets>
{
    public const string TemplatePath = "Boss/Bullet";
    public const int WarmCount = 640;

    /// <summary>Drawn over the enemies and under the craft, in a batched layer.</summary>
    public const int Order = 16;

    private TemplatePool? _pool;

    public int Flying => _pool?.ActiveCount ?? 0;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(TemplatePath, _ => Build());
    }

    private static GameObject Build()
    {
        var go = new GameObject("BossBullet");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = EnemyLook.Get(EnemySprites.BigBullet);
        r.SortingOrder = Order;
        go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = 0.12f;
        c.ContactTag = Player.PlayerTag;
        go.AddComponent<BossWeaponBullet>();
        return go;
    }

    protected override void Awake()
    {
        base.Awake();
        if (EngineHost.Require().Templates.Get(TemplatePath) is { } t)
        {
            _pool = new TemplatePool(t, 1024);
        }
    }

    /// <summary>Builds the bullets ahead, before the boss comes.</summary>
    public void WarmUp() => _pool?.WarmUp(WarmCount);

    public BossWeaponBullet? Take(Vector3 at, float rotation) =>
        _pool?.Take(new Vector3(at.X, at.Y, 0), rotation).GetComponent<BossWeaponBullet>();
}
