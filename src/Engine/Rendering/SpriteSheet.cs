namespace Engine;

/// <summary>A texture atlas and its sprites by name (the game looks pictures up as "sheet" + "name").</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteSheet(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public int Count => _sprites.Count;

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
