using Engine;
using XPlugin.Update;

namespace Game;

/// <summary>Sprite lookups of the features' pictures; null where the art is not loaded (headless runs).</summary>
public static class FeatureLook
{
    public static Sprite? Get(string sheet, string name)
    {
        try
        {
            return UResources.Load<Sprite>(sheet + "/" + name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
