namespace Engine;

/// <summary>A picture on the graphics device, known to the engine by id and size.</summary>
public sealed class Texture
{
    public Texture(int id, int width, int height, string name)
    {
        Id = id;
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>The backend's id; 0 is "no texture" (draws as a flat colour).</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>
    /// True when the backend read the pixels from its cache of earlier bakes instead of baking them:
    /// milliseconds instead of a good part of a second, so a loading screen can take the next at once.
    /// </summary>
    public bool FromCache { get; init; }
}
