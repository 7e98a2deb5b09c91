using Engine;
using Engine.UI;
using XPlugin.Localization;
using XUI;

namespace UI;

/// <summary>
/// The main menu module: the one view stack of the home and battle scenes. Created, it chooses the language
/// and loads its texts before any dialog can open; destroyed, it empties the text map.
/// </summary>
public sealed class ModMenu : UIMod<ModMenu>
{
    /// <summary>Dialogs draw above the scene's own canvases.</summary>
    public const int SortingOrder = 100;

    /// <summary>A dialog is showing: the stack holds a page.</summary>
    public static bool IsShowing => Ins is { Pages.Count: > 0 };

    /// <summary>The module's object: a screen canvas of its own, under <paramref name="parent"/> when given.</summary>
    public static ModMenu Create(Transform? parent = null)
    {
        var rt = RectTransform.Create("ModMenu", parent);
        if (parent is null)
        {
            rt.GameObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
            rt.GameObject.AddComponent<CanvasScaler>();
        }
        else
        {
            rt.Stretch();
        }

        return rt.GameObject.AddComponent<ModMenu>();
    }

    protected override void Awake()
    {
        base.Awake();
        LanguageStartup.Run();
    }

    protected override void OnDestroy()
    {
        LocalizedDict.UnLoad();
        base.OnDestroy();
    }
}
