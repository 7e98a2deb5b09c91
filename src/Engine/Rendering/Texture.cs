namespace Engine;

/// <summary>
/// A picture on the graphics device, known to the engine by id and size. A deferred texture
/// (<see cref="Deferred"/>) knows its size at once and gets its pixels when first needed: the draw list
/// loads those its frame draws before the frame is drawn, and <see cref="TextureLoader"/> loads others
/// between frames.
/// </summary>
public sealed class Texture
{
    private Func<Texture>? _load;
    private bool _fromCache;

    public Texture(int id, int width, int height, string name)
    {
        Id = id;
        Width = width;
        Height = height;
        Name = name;
    }

    private Texture(string name, int width, int height, Func<Texture> load)
        : this(0, width, height, name)
    {
        _load = load;
        Deferred = true;
    }

    /// <summary>The backend's id; 0 is "no texture" (draws as a flat colour) unless the texture is <see cref="Missing"/>.</summary>
    public int Id { get; private set; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>
    /// True when the backend read the pixels from its cache of earlier bakes instead of baking them:
    /// milliseconds instead of a good part of a second, so a loading screen can take the next at once.
    /// </summary>
    public bool FromCache { get => _fromCache; init => _fromCache = value; }

    /// <summary>Made by <see cref="Deferred"/>: its pixels come from a load on first need.</summary>
    public bool Deferred { get; }

    /// <summary>A deferred texture whose pixels the device's cache held when it was made: its load reads them (milliseconds) instead of baking.</summary>
    public bool InCache { get; init; }

    /// <summary>A deferred texture whose load has not run yet.</summary>
    public bool Pending => _load is not null;

    /// <summary>A deferred texture without pixels (not loaded yet, or its load failed): drawn as nothing, never as a flat colour.</summary>
    public bool Missing => Deferred && Id == 0;

    /// <summary>Raised once a deferred texture has its pixels.</summary>
    public event Action<Texture>? Loaded;

    /// <summary>Raised the first time a frame's draw list draws a deferred texture (after its load).</summary>
    public event Action<Texture>? FirstDrawn;

    /// <summary>Whether a frame has drawn this deferred texture.</summary>
    public bool Drawn { get; private set; }

    /// <summary>
    /// A texture of the given size whose pixels <paramref name="load"/> makes (on the graphics thread,
    /// when first needed): it returns the device's texture, whose id this one takes over.
    /// </summary>
    public static Texture Defer(string name, int width, int height, Func<Texture> load, bool inCache = false)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new Texture(name, width, height, load) { InCache = inCache };
    }

    /// <summary>Loads a pending texture now; false when there was nothing to load. A failed load is logged and draws nothing.</summary>
    public bool Load()
    {
        var load = _load;
        if (load is null)
        {
            return false;
        }

        _load = null;
        try
        {
            var made = load();
            if (made.Width != Width || made.Height != Height)
            {
                throw new InvalidOperationException($"made {made.Width} x {made.Height} instead of {Width} x {Height}");
            }

            Id = made.Id;
            _fromCache = made.FromCache;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            Log.Error($"graphics: texture '{Name}' could not be made, it stays blank: {e.Message}");
            return true;
        }

        Loaded?.Invoke(this);
        return true;
    }

    /// <summary>The draw list tells a deferred texture it is drawn: loaded first if pending (true then), and <see cref="FirstDrawn"/> raised once.</summary>
    internal bool MarkDrawn()
    {
        var loaded = Load();
        Drawn = true;
        FirstDrawn?.Invoke(this);
        return loaded;
    }

    public override string ToString() => $"Texture({Name}, {Width} x {Height}{(Pending ? ", pending" : "")})";
}
