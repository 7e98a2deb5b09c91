/*
 * Maps resource paths to prefabs and builds objects from them: the path overload of Instantiate
 * looks the template up and hands it to the template overload, which runs the factory and settles
 * the parent.
 */
namespace Engine;

/// <summary>Templates by resource path. Paths are compared without regard to letter case.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.OrdinalIgnoreCase);

    public Template Register(string path, Func<Transform?, GameObject> factory)
    {
        var t = new Template(path, factory);
        // Registering a path again replaces the earlier template.
        _templates[path] = t;
        return t;
    }

    public bool Contains(string path) => _templates.ContainsKey(path);

    public Template? Get(string path) => _templates.GetValueOrDefault(path);

    public GameObject Instantiate(string path, Transform? parent = null)
    {
        var t = Get(path) ?? throw new KeyNotFoundException($"no template is registered at '{path}'");
        return Instantiate(t, parent);
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Build(parent);
        // A factory may leave its parent argument unused, so the link is made here; false keeps
        // the local values it set.
        if (parent is not null && go.Transform.Parent != parent)
        {
            go.Transform.SetParent(parent, false);
        }

        return go;
    }
}
