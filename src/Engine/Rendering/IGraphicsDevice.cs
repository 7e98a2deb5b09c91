namespace Engine;

/// <summary>
/// Textures on the backend. Vector drawings are baked into atlases here (the backend draws them
/// supersampled into a texture), so the engine never rasterises anything itself.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Bakes the drawings into one texture of the given size, each scaled into its target.</summary>
    Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items);

    /// <summary>
    /// Does now, on whatever thread calls it, the CPU work of a later <see cref="BakeAtlas"/> with these
    /// very arguments (the same list of items): a backend with a cache of bakes works out the cache key,
    /// say. The default does nothing.
    /// </summary>
    void PrepareAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
    }

    /// <summary>
    /// The key under which a backend with a cache of bakes would keep the bake of these items, worked
    /// out on whatever thread calls it; null (the default) when there is no such cache.
    /// </summary>
    string? AtlasKey(string name, int width, int height, IReadOnlyList<AtlasItem> items) => null;

    /// <summary>Whether the cache holds a bake under <paramref name="key"/> that looks as if it fits (without reading it); false by default.</summary>
    bool HasCachedAtlas(string name, int width, int height, string key) => false;

    /// <summary>The atlas an earlier bake left in the cache under <paramref name="key"/>, or null (the default) when there is none that fits.</summary>
    Texture? LoadCachedAtlas(string name, int width, int height, string key) => null;

    /// <summary>A texture from RGBA bytes (row by row from the top, 4 bytes a texel).</summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// A texture from an encoded picture (PNG or JPEG, at most <see cref="PictureHeader.MaxSide"/> each way);
    /// null when the bytes are not such a picture or do not decode.
    /// </summary>
    Texture? LoadTexture(string name, ReadOnlySpan<byte> encoded);

    void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba);

    void DestroyTexture(Texture texture);
}
