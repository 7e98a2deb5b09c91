/*
 * Wraps the statistics panel in an overlay page. Show asks ModMenu to overlay the dimming
 * background and this page by template path, Build creates the page's objects once, and OnUIShow
 * refreshes the numbers on each showing.
 */
using System.Numerics;
using Engine;
using UI;
using XPlugin.Localization;
using XUI;

namespace Game;

/// <summary>The career page: the statistics panel in a dialog of its own, filled afresh each time it opens.</summary>
public sealed class CareerDialog : UIBehaviour
{
    public const string TemplatePath = "UI/CareerDialog";

    public const float Width = 960;
    public const float Height = 640;

    private StatsInfo? _stats;

    /// <summary>The statistics the page shows.</summary>
    public StatsInfo? Stats => _stats;

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("CareerDialog", parent);
        var dialog = root.GameObject.AddComponent<CareerDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, LString.CareerDialog_Title);
        // The content box is the panel minus its header: moved down by the header's height and
        // shortened by the same amount, so it ends at the panel's bottom edge.
        var content = DialogKit.Box("Content", body.Transform, new Vector2(0.5f, 1), new Vector2(Width, Height - DialogKit.HeaderHeight), new Vector2(0, -DialogKit.HeaderHeight));
        content.Pivot = new Vector2(0.5f, 1);
        dialog._stats = StatsInfo.Build(content.Transform, new Vector2(Width - 100, 420));
        return root.GameObject;
    }

    /// <summary>
    /// Build only creates the panel, so this call is what brings its figures up to date.
    /// </summary>
    public override void OnUIShow(object?[] args) => _stats?.UpdateInfo();
}
