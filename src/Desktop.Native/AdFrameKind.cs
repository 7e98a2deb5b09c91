namespace Desktop.Native;

/// <summary>The advert frames the game places in its layout (or, for banners, at the bottom of the screen).</summary>
public enum AdFrameKind
{
    Banner = 0,
    Native = 1,
    Float = 2,
    Box = 3,
}
