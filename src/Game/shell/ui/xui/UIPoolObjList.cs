using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XUI;

/// <summary>The instances of one template: in use, and inactive ones waiting for reuse.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "_spawned and _despawned are the names the game's rules give")]
public sealed class UIPoolObjList
{
    public UIPoolObjList(Template template)
    {
        Template = template;
    }

    public Template Template { get; }

    public List<GameObject> _spawned { get; } = [];

    public List<GameObject> _despawned { get; } = [];
}
