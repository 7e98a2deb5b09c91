using Engine;

namespace XUI;

/// <summary>The views opened by one call, in template order, with their optional container object.</summary>
public sealed class UIGroup : List<UIItem>
{
    internal UIGroup(UIStack stack, GameObject? container)
    {
        Stack = stack;
        Container = container;
    }

    public GameObject? Container { get; internal set; }

    public UIStack Stack { get; }

    internal void ForEachView(Action<IUIStackBehaviour> action)
    {
        foreach (var item in this)
        {
            foreach (var view in item.UiStackBehaviours)
            {
                action(view);
            }
        }
    }
}
