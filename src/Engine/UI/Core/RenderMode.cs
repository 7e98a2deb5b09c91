namespace Engine.UI;

public enum RenderMode : byte
{
    /// <summary>Covers the screen in canvas pixels, over the world.</summary>
    ScreenSpace,

    /// <summary>Placed in the world by its transform and seen through the main camera.</summary>
    WorldSpace,
}
