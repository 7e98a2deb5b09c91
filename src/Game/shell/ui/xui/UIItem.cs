using Engine;
using Engine.UI;

namespace XUI;

/// <summary>One view template of a group and the instance made of it.</summary>
public sealed class UIItem
{
    internal UIItem(Template template, GameObject instance)
    {
        Template = template;
        Instance = instance;
        Canvas = instance.GetComponent<Canvas>();
        instance.GetComponentsInChildren(UiStackBehaviours, includeInactive: true);
    }

    public Template Template { get; }

    public GameObject Instance { get; }

    public Canvas? Canvas { get; }

    /// <summary>The views found on the instance when it was opened.</summary>
    public List<IUIStackBehaviour> UiStackBehaviours { get; } = [];
}
