using System.Numerics;
using Engine;
using Game.Art;
using XPlugin;

namespace Game;

/// <summary>
/// The enemy side's effects from pools: explosions sized by their victim (a fireball of the battle's
/// explosion frames with debris), and the flash where the craft picks something up ("ItemEffect").
/// </summary>
public sealed class EnemyEffects : Singleton<EnemyEffects>
{
    public const string ExplosionPath = "Explosion/Enemy";
    public const string ItemEffectPath = "ItemEffect";

    /// <summary>Explosions shown at most at once; a chain of kills still reads as one.</summary>
    public const int MaxExplosions = 40;

    private TemplatePool? _explosions;
    private TemplatePool? _itemEffects;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(ExplosionPath, _ => BuildExplosion());
        host.Templates.Register(ItemEffectPath, _ => BuildItemEffect());
    }

    private static GameObject BuildExplosion()
    {
        var r = BattleLook.AddSprite("EnemyExplosion", null, null, 40, 1f);
        r.SortingLayer = SortingLayers.Effects;
        var anim = r.GameObject.AddComponent<SpriteFrameAnim>();
        var frames = BattleLook.Frames(BattleSprites.Explosion, BattleSprites.ExplosionFrames);
        anim.frames = frames.Length > 0 ? [.. frames] : new Sprite?[BattleSprites.ExplosionFrames];
        anim.framesPerSecond = 22f;
        anim.growTo = 1.35f;
        var pieces = new Transform[6];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = BattleLook.AddSprite("Debris", r.Transform, EnemyLook.Get(EnemySprites.DebrisPiece(i % EnemySprites.DebrisKinds)), 41, 0.5f);
            piece.SortingLayer = SortingLayers.Effects;
            pieces[i] = piece.Transform;
        }

        anim.debris = pieces;
        return r.GameObject;
    }

    private static GameObject BuildItemEffect()
    {
        var r = BattleLook.AddSprite("ItemEffect", null, EnemyLook.Get(EnemySprites.PickGlow), 42, 0.6f, additive: true);
        r.SortingLayer = SortingLayers.Effects;
        var anim = r.GameObject.AddComponent<SpriteFrameAnim>();
        anim.frames = new Sprite?[5];
        for (var i = 0; i < anim.frames.Length; i++)
        {
            anim.frames[i] = r.Sprite;
        }

        anim.framesPerSecond = 20f;
        anim.growTo = 2.2f;
        return r.GameObject;
    }

    protected override void Awake()
    {
        base.Awake();
        var templates = EngineHost.Require().Templates;
        if (templates.Get(ExplosionPath) is { } e)
        {
            _explosions = new TemplatePool(e, MaxExplosions);
            _explosions.WarmUp(12);
        }

        if (templates.Get(ItemEffectPath) is { } i)
        {
            _itemEffects = new TemplatePool(i, 8);
            _itemEffects.WarmUp(4);
        }
    }

    public int ExplosionsShowing => _explosions?.ActiveCount ?? 0;

    /// <summary>An explosion at <paramref name="position"/> for a victim <paramref name="size"/> units wide.</summary>
    public void Burst(Vector3 position, float size)
    {
        if (_explosions is null || _explosions.ActiveCount >= MaxExplosions)
        {
            return;
        }

        var go = _explosions.Take(position);
        // the fireball is drawn 0.75 units wide: it covers its victim
        go.GetComponent<SpriteFrameAnim>()?.Play(MathF.Max(0.6f, size * 1.5f));
    }

    /// <summary>The pick-up flash at the craft.</summary>
    public void ItemFlash(Vector3 position) => _itemEffects?.Take(position);
}
