using System.Numerics;
using Engine;
using Game.Art;
using XPlugin;

namespace Game;

/// <summary>
/// The battle's little effects from pools: the spark where a bullet hits, and the explosion
/// ("Explosion/Explosion_2") where the craft blows up.
/// </summary>
public sealed class BattleEffects : Singleton<BattleEffects>
{
    public const string SparkPath = "Effects/HitSpark";
    public const string ExplosionPath = "Explosion/Explosion_2";

    /// <summary>Sparks shown at most at once: a hail of hits reads as a hail with fewer.</summary>
    public const int MaxSparks = 48;

    private TemplatePool? _sparks;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(SparkPath, _ => BuildFlipbook("HitSpark", BattleSprites.Spark, BattleSprites.SparkFrames, 0.55f, 30f, 1.3f));
        host.Templates.Register(ExplosionPath, _ => BuildFlipbook("Explosion_2", BattleSprites.Explosion, BattleSprites.ExplosionFrames, 2.6f, 16f, 1.25f));
    }

    private static GameObject BuildFlipbook(string name, string kind, int count, float scale, float fps, float grow)
    {
        var r = BattleLook.AddSprite(name, null, null, 40, scale);
        r.SortingLayer = SortingLayers.Effects;
        var book = r.GameObject.AddComponent<Flipbook>();
        book.frames = BattleLook.Frames(kind, count);
        book.framesPerSecond = fps;
        book.growTo = grow;
        if (book.frames.Length == 0)
        {
            // headless: a few frames of nothing, so timings stay as drawn
            book.frames = new Sprite[count];
        }

        return r.GameObject;
    }

    protected override void Awake()
    {
        base.Awake();
        if (EngineHost.Require().Templates.Get(SparkPath) is { } spark)
        {
            _sparks = new TemplatePool(spark, MaxSparks);
            _sparks.WarmUp(16);
        }
    }

    /// <summary>A hit spark at <paramref name="position"/>, unless too many are showing.</summary>
    public void Spark(Vector3 position)
    {
        if (_sparks is null || _sparks.ActiveCount >= MaxSparks)
        {
            return;
        }

        _sparks.Take(new Vector3(position.X, position.Y, 0));
    }

    /// <summary>The explosion at <paramref name="position"/>, with no rotation.</summary>
    public static GameObject? Explode(Vector3 position)
    {
        var templates = EngineHost.Require().Templates;
        if (templates.Get(ExplosionPath) is not { } t)
        {
            return null;
        }

        var go = Instantiate(t);
        go.Transform.Position = position;
        go.Transform.Rotation = 0;
        return go;
    }
}
