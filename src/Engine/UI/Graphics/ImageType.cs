namespace Engine.UI;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part, by <see cref="Image.FillAmount"/> (progress bars, cooldown clocks).</summary>
    Filled,
}
