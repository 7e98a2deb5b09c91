namespace Engine;

/// <summary>
/// A prefab: code that builds an object. Registered under a resource path; every instantiation
/// runs the factory again, so instances share nothing.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _factory;

    public Template(string path, Func<Transform?, GameObject> factory)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public string Path { get; }

    internal GameObject Build(Transform? parent) => _factory(parent);
}
