using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn as a picture. <see cref="Rect"/> is in texels from the texture's top
/// left; <see cref="Pivot"/> is the picture's origin as a fraction from its bottom left; a sprite is
/// <see cref="PixelsPerUnit"/> texels per world unit. <see cref="Border"/> (left, bottom, right, top
/// texels) marks the edges a nine-slice keeps unscaled.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Local bounds in world units around the pivot.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override string ToString() => $"Sprite({Name})";
}
