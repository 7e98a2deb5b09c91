using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XUI;

/// <summary>
/// Instances of view templates, kept for reuse: an instance given back is deactivated and handed out again
/// for the same template, unless it is destroyed on the way back.
/// </summary>
public class UIPool : Component
{
    private readonly List<IUIPoolBehaviour> _poolViews = [];

    /// <summary>Template to its instances.</summary>
    [SuppressMessage("Design", "CA1002", Justification = "the pool's own bookkeeping, shown for tests and tools")]
    public Dictionary<Template, UIPoolObjList> TemplateLists { get; } = [];

    /// <summary>Instance to the list that holds it.</summary>
    public Dictionary<GameObject, UIPoolObjList> InstanceLists { get; } = [];

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/> (or the pool), active; its pool views are told.</summary>
    public GameObject Spawn(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!TemplateLists.TryGetValue(template, out var list))
        {
            list = new UIPoolObjList(template);
            TemplateLists[template] = list;
        }

        GameObject? go = null;
        while (list._despawned.Count > 0 && go is null)
        {
            var last = list._despawned[^1];
            list._despawned.RemoveAt(list._despawned.Count - 1);
            if (last)
            {
                go = last;
            }
            else
            {
                InstanceLists.Remove(last);
            }
        }

        var target = parent ?? Transform;
        if (go is null)
        {
            go = Instantiate(template, target);
            InstanceLists[go] = list;
        }
        else
        {
            go.Transform.SetParent(target, false);
        }

        go.Transform.SetAsLastSibling();
        list._spawned.Add(go);
        go.SetActive(true);
        Notify(go, spawned: true);
        return go;
    }

    /// <summary>Gives an instance back: destroyed, or deactivated and kept under the pool for reuse.</summary>
    public void Despawn(GameObject go, bool destroy)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go)
        {
            Notify(go, spawned: false);
        }

        if (InstanceLists.TryGetValue(go, out var list))
        {
            list._spawned.Remove(go);
            if (destroy || !go)
            {
                InstanceLists.Remove(go);
            }
            else
            {
                list._despawned.Add(go);
            }
        }

        if (!go)
        {
            return;
        }

        if (destroy)
        {
            Destroy(go);
        }
        else
        {
            go.SetActive(false);
            go.Transform.SetParent(Transform, false);
        }
    }

    private void Notify(GameObject go, bool spawned)
    {
        _poolViews.Clear();
        go.GetComponentsInChildren(_poolViews, includeInactive: true);
        foreach (var view in _poolViews)
        {
            if (spawned)
            {
                view.OnUISpawned();
            }
            else
            {
                view.OnUIDespawn();
            }
        }

        _poolViews.Clear();
    }
}
