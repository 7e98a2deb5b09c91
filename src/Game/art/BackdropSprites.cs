namespace Game.Art;

/// <summary>
/// Sprite names of the sheet <see cref="SheetNames.Backdrop"/>: the home screen's large pictures,
/// 1080 canvas pixels wide, baked at half size (their gradients stay smooth when stretched).
/// </summary>
public static class BackdropSprites
{
    /// <summary>The hangar's back wall with its open door onto the sky, the roof truss and the lamps (1080 x 1920).</summary>
    public const string Backdrop = "Backdrop";

    /// <summary>The concrete floor the board stands on (1080 x 1200).</summary>
    public const string Floor = "Floor";
}
