using System.Numerics;
using Engine;
using Game.Art;
using XPlugin.Update;

namespace Game;

/// <summary>Sprite lookups of the battle's pictures; null where the art is not loaded (headless runs).</summary>
public static class BattleLook
{
    public static Sprite? Get(string sheet, string name) => Get(sheet + "/" + name);

    /// <summary>The sprite at a resource path ("Map/3", "Atlas/Battle/Cloud").</summary>
    public static Sprite? Get(string path)
    {
        try
        {
            return UResources.Load<Sprite>(path);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static Sprite? Battle(string name) => Get(SheetNames.Battle, name);

    /// <summary>The frames of a flipbook in the battle sheet ("Spark0".."Spark5"); empty without the art.</summary>
    public static Sprite[] Frames(string kind, int count)
    {
        var frames = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
        {
            if (Battle(BattleSprites.Frame(kind, i)) is { } s)
            {
                frames.Add(s);
            }
        }

        return [.. frames];
    }

    /// <summary>The twinkle frames of battle map <paramref name="map"/>; empty without the art.</summary>
    public static Sprite?[] MapFrames(int map)
    {
        var frames = new List<Sprite>(MapArt.Frames);
        for (var i = 0; i < MapArt.Frames; i++)
        {
            if (Get(MapArt.Sheet(map), MapArt.Frame(i)) is { } s)
            {
                frames.Add(s);
            }
        }

        return [.. frames];
    }

    public static SpriteRenderer AddSprite(string name, Transform? parent, Sprite? sprite, int order, float scale = 1f, bool additive = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Additive = additive;
        return r;
    }
}
