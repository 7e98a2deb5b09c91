/*
 * Loads the hangar's sprites by sheet and name, and creates the child objects that draw them. The
 * short lookups all go through Get, so a missing picture is handled there.
 */
using Engine;
using Game.Art;
using XPlugin.Update;

namespace Game;

/// <summary>Sprite lookups of the hangar's pictures; null where the art is not loaded (headless runs).</summary>
public static class HangarLook
{
    public static Sprite? Get(string sheet, string name)
    {
        try
        {
            // Only InvalidOperationException is turned into null; any other failure reaches the
            // caller.
            return UResources.Load<Sprite>(sheet + "/" + name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static Sprite? Hangar(string name) => Get(SheetNames.Hangar, name);

    public static Sprite? Ui(string name) => Get(SheetNames.Ui, name);

    public static Sprite? Effect(string name) => Get(SheetNames.Effects, name);

    /// <summary>
    /// Accepts a null sprite, so a caller can fill it in later, as ParkingManager does for a
    /// place's number.
    /// </summary>
    public static SpriteRenderer AddSprite(string name, Transform parent, Sprite? sprite, int order, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = new System.Numerics.Vector3(scale);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
