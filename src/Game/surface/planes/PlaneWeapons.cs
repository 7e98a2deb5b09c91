namespace Game;

/// <summary>Where the display weapons' template is registered (see <see cref="IPlaneWeapons"/>).</summary>
public static class PlaneWeapons
{
    public const string TemplatePath = "Weapons/DisplayWeapons";

    /// <summary>The level the hangar shows a plane's weapon at.</summary>
    public const int DisplayPromotion = 10;
}
