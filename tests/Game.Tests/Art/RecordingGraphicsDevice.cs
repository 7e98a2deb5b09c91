using Engine;

namespace Game.Tests.Art;

/// <summary>A headless device that keeps what it was asked to bake, so tests can look at the drawings.</summary>
internal sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly HeadlessGraphicsDevice _inner = new();

    public Dictionary<string, (int Width, int Height, IReadOnlyList<AtlasItem> Items)> Atlases { get; } = [];

    /// <summary>Atlases it says its cache holds (their loads still bake here, and are recorded).</summary>
    public HashSet<string> Cached { get; } = [];

    public string? AtlasKey(string name, int width, int height, IReadOnlyList<AtlasItem> items) => Cached.Count > 0 ? name : null;

    public bool HasCachedAtlas(string name, int width, int height, string key) => Cached.Contains(name);

    public Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        Atlases[name] = (width, height, items);
        return _inner.BakeAtlas(name, width, height, items);
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(name, width, height, rgba);

    public Texture? LoadTexture(string name, ReadOnlySpan<byte> encoded) => _inner.LoadTexture(name, encoded);

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => _inner.UpdateTexture(texture, rgba);

    public void DestroyTexture(Texture texture) => _inner.DestroyTexture(texture);
}
