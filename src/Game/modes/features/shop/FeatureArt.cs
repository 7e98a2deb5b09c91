using Engine;

namespace Game;

/// <summary>Pictures of the features by resource path; none in a build without the art (tests of logic alone).</summary>
public static class FeatureArt
{
    public static Sprite? Sprite(string path)
    {
        try
        {
            return EngineHost.Require().Resources.Load<Sprite>(path);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
