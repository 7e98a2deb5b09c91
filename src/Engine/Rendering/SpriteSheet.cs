namespace Engine;

/// <summary>
/// A texture atlas and its sprites by name (the game looks pictures up as "sheet" + "name"). A paged
/// sheet spreads its sprites over several atlases (<see cref="Pages"/>), each loaded on its own.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Texture> _pages = [];

    public SpriteSheet(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
        _pages.Add(texture);
    }

    public string Name { get; }

    /// <summary>The first page's atlas (the only one of a sheet that is not paged).</summary>
    public Texture Texture { get; }

    /// <summary>The atlases of the sheet's pages, in order; one for a sheet that is not paged.</summary>
    public IReadOnlyList<Texture> Pages => _pages;

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public int Count => _sprites.Count;

    /// <summary>Whether every page has its pixels.</summary>
    public bool Loaded => _pages.TrueForAll(p => !p.Pending);

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
        if (!_pages.Contains(sprite.Texture))
        {
            _pages.Add(sprite.Texture);
        }
    }

    /// <summary>The sprite with this name, or null.</summary>
    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>Loads every page that is still pending (see <see cref="Engine.Texture.Load"/>); the number loaded.</summary>
    public int LoadAll()
    {
        var loaded = 0;
        foreach (var page in _pages)
        {
            loaded += page.Load() ? 1 : 0;
        }

        return loaded;
    }
}
