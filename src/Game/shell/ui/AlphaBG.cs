using Engine;
using Engine.UI;
using Game.Art;

namespace UI;

/// <summary>The dimming background laid under dialogs: it fades in and catches every click behind the dialog.</summary>
public static class AlphaBG
{
    public const string TemplatePath = "UI/AlphaBG";

    /// <summary>The same background under dialogs that must be answered (house adverts).</summary>
    public const string BlockTemplatePath = "UI/AlphaBGBlock";

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("AlphaBG", parent);
        var image = root.GameObject.AddComponent<Image>();
        image.Color = Palette.Dim;
        root.GameObject.AddComponent<TweenAlpha>();
        root.GameObject.AddComponent<TweenOnUIShow>();
        return root.GameObject;
    }
}
