using Engine;
using XPlugin.Localization;

namespace XUI;

/// <summary>A view stack whose templates are named by resource path (the language's variant first).</summary>
public class UIMod : UIStack
{
    /// <summary>The name of the last template opened.</summary>
    public string? Current { get; protected set; }

    /// <summary>The template at a resource path, or null when there is none.</summary>
    public static Template? GetTemplate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return LResources.Load<Template>(name);
    }

    /// <summary>An instance of the named template from the pool, under the module, active.</summary>
    public GameObject? Spawn(string name)
    {
        var template = GetTemplate(name);
        if (template is null)
        {
            Log.Error($"no view template at '{name}'");
            return null;
        }

        return Spawn(template, Transform);
    }

    /// <summary>Opens the named templates over the top page; null when a name has no template (nothing opens then).</summary>
    public UIGroup? Overlay(IEnumerable<string> names, params object?[] args)
    {
        var templates = Resolve(names);
        return templates is null ? null : Overlay(templates, args);
    }

    /// <summary>Opens the named templates on a new page. <paramref name="destroyBefore"/> has no effect.</summary>
    public UIGroup? Cover(IEnumerable<string> names, bool destroyBefore = false, params object?[] args)
    {
        var templates = Resolve(names);
        return templates is null ? null : Cover(templates, destroyBefore, args);
    }

    // An unknown name opens nothing of the group: half a dialog (a dimming background alone) would lock the screen.
    private List<Template>? Resolve(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var templates = new List<Template>();
        foreach (var name in names)
        {
            var template = GetTemplate(name);
            if (template is null)
            {
                Log.Error($"no view template at '{name}'");
                return null;
            }

            templates.Add(template);
            Current = name;
        }

        return templates;
    }
}
