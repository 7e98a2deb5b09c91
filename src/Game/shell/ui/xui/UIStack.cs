using System.Collections.Concurrent;
using System.Reflection;
using Engine;
using Engine.UI;

namespace XUI;

/// <summary>
/// Pages of view groups. <see cref="Overlay"/> lays a group over the top page (the group below pauses and stays
/// visible); <see cref="Cover"/> starts a new page that hides the one below; <see cref="Back"/> closes the top
/// group. Instances come from the pool and are attached in opening order, so later groups draw on top.
/// </summary>
public class UIStack : UIPool
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> _showArgs = new();

    /// <summary>Each group gets a container object of its own under the stack.</summary>
    public bool UseGroupContainer { get; set; }

    public int CanvasSortOffset { get; set; }

    public Canvas? ThisCanvas => GetComponent<Canvas>();

    public Stack<UIPage> Pages { get; } = new();

    /// <summary>Opens the templates over the top page and returns their group.</summary>
    public UIGroup Overlay(IEnumerable<Template> templates, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (Pages.Count == 0)
        {
            Pages.Push([]);
        }

        var page = Pages.Peek();
        page.LastGroup?.ForEachView(static v => v.OnUIPause(false));
        var group = Build(templates);
        page.Add(group);
        Show(group, args ?? []);
        return group;
    }

    /// <summary>Hides the top page and opens the templates on a new one.</summary>
    public UIGroup Cover(IEnumerable<Template> templates, bool destroyBefore = false, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (Pages.Count > 0)
        {
            var below = Pages.Peek();
            foreach (var g in below)
            {
                g.ForEachView(static v => v.OnUIPause(true));
            }

            SetPageActive(below, false);
        }

        var page = new UIPage();
        Pages.Push(page);
        var group = Build(templates);
        page.Add(group);
        Show(group, args ?? []);
        return group;
    }

    /// <summary>Closes the top group; its instances go back to the pool, or are destroyed.</summary>
    public void Back(bool destroy = true)
    {
        if (Pages.Count == 0)
        {
            Log.Error("没有任何界面可以回退");
            return;
        }

        var page = Pages.Peek();
        var group = page[^1];
        page.RemoveAt(page.Count - 1);
        Close(group, destroy);
        if (page.Count > 0)
        {
            page[^1].ForEachView(static v => v.OnUIResume(false));
            return;
        }

        Pages.Pop();
        if (Pages.Count > 0)
        {
            var below = Pages.Peek();
            SetPageActive(below, true);
            foreach (var g in below)
            {
                g.ForEachView(static v => v.OnUIResume(true));
            }
        }
    }

    /// <summary>Closes groups from the top until <paramref name="group"/> is the top one (all of them when it is not open).</summary>
    public void BackTo(UIGroup group, bool destroy = true)
    {
        while (Pages.Count > 0 && !ReferenceEquals(Pages.Peek().LastGroup, group))
        {
            Back(destroy);
        }
    }

    /// <summary>Runs after a group is built, before its views are told they are shown.</summary>
    protected virtual void OnUIGroupCreated(UIGroup group)
    {
    }

    private UIGroup Build(IEnumerable<Template> templates)
    {
        GameObject? container = null;
        if (UseGroupContainer)
        {
            var rt = RectTransform.Create("UIGroup", Transform);
            rt.Stretch();
            container = rt.GameObject;
        }

        var group = new UIGroup(this, container);
        var parent = container?.Transform ?? Transform;
        foreach (var template in templates)
        {
            var instance = Spawn(template, parent);
            // every view is a dialog to the keys and the gamepad: the focus stays in the one on top
            if (instance.GetComponent<FocusScope>() is null)
            {
                instance.AddComponent<FocusScope>();
            }

            group.Add(new UIItem(template, instance));
        }

        OnUIGroupCreated(group);
        return group;
    }

    private static void Show(UIGroup group, object?[] args)
    {
        foreach (var item in group)
        {
            foreach (var view in item.UiStackBehaviours)
            {
                view.OnUIShow(args);
                CallShowArgs(view, args);
            }
        }
    }

    /// <summary>A view that declares OnUIShowArgs gets the open call's arguments typed, one parameter each.</summary>
    private static void CallShowArgs(IUIStackBehaviour view, object?[] args)
    {
        var methods = _showArgs.GetOrAdd(view.GetType(), static t =>
            t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == "OnUIShowArgs")
                .ToArray());
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            if (parameters.Length != args.Length || !Fits(parameters, args))
            {
                continue;
            }

            try
            {
                method.Invoke(view, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }

            return;
        }

        if (methods.Length > 0)
        {
            Log.Error($"{view.GetType().Name}.OnUIShowArgs does not take the {args.Length} arguments it was opened with");
        }
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (args[i] is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(args[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Close(UIGroup group, bool destroy)
    {
        group.ForEachView(static v => v.OnUIClose());
        foreach (var item in group)
        {
            Despawn(item.Instance, destroy);
        }

        if (group.Container is { } container)
        {
            Destroy(container);
            group.Container = null;
        }
    }

    private static void SetPageActive(UIPage page, bool active)
    {
        foreach (var group in page)
        {
            foreach (var item in group)
            {
                if (item.Instance)
                {
                    item.Instance.SetActive(active);
                }
            }
        }
    }
}
