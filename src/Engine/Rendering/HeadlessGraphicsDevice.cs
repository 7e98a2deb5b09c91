/*
 * Imitates a backend by bookkeeping alone: the methods that make a texture check their input,
 * raise LiveTextures and return a Texture with the next id from _next. DestroyTexture lowers the
 * count, so it is back at zero once each texture made here has been destroyed exactly once.
 */
namespace Engine;

/// <summary>Hands out texture ids without drawing anything: tests and tools.</summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// The last id handed out; it is raised before use, so the first texture gets 1.
    /// </summary>
    private int _next;

    public int BakedItems { get; private set; }

    public int LiveTextures { get; private set; }

    public Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        BakedItems += items.Count;
        LiveTextures++;
        return new Texture(++_next, width, height, name);
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a texel: 2 x 3 needs exactly 24, and a mismatch throws before the count or id
        // moves.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        LiveTextures++;
        return new Texture(++_next, width, height, name);
    }

    /// <summary>Checks the picture's header only: nothing is drawn headless.</summary>
    public Texture? LoadTexture(string name, ReadOnlySpan<byte> encoded)
    {
        if (!PictureHeader.TryRead(encoded, out _, out var width, out var height))
        {
            return null;
        }

        LiveTextures++;
        return new Texture(++_next, width, height, name);
    }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rgba.Length != texture.Width * texture.Height * 4)
        {
            throw new ArgumentException("texture size mismatch", nameof(rgba));
        }
    }

    public void DestroyTexture(Texture texture) => LiveTextures--;
}
