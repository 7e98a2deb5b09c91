namespace Engine;

/// <summary>The sorting layers, back to front. Commands sort by layer, then order within it.</summary>
public static class SortingLayers
{
    public const int Background = -100;
    public const int Default = 0;
    public const int Foreground = 100;
    public const int Effects = 200;

    /// <summary>Screen-space UI canvases start here, so they always cover the world.</summary>
    public const int Ui = 1000;

    /// <summary>Over everything: the desktop's advert screen, debug overlays.</summary>
    public const int Overlay = 30000;
}
