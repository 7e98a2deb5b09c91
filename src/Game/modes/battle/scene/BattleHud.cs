using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Game;

/// <summary>The pieces of the battle's HUD that belong to the scenery: the battery gauge in the top right corner.</summary>
public static class BattleHud
{
    /// <summary>The gauge's size and its place from the canvas's top right corner (canvas pixels).</summary>
    public static readonly Vector2 BatterySize = new(70, 30);

    public static readonly Vector2 BatteryPosition = new(-40, -3);

    /// <summary>The battery gauge, anchored and pivoted at the canvas's top right corner.</summary>
    public static BatteryIcon BuildBattery(Transform canvas)
    {
        // above the pause button (36 pixels down the corner), flush with its right edge
        var box = DialogKit.Box("Battery", canvas, new Vector2(1, 1), BatterySize, BatteryPosition);
        box.Pivot = new Vector2(1, 1);
        var frame = box.GameObject.AddComponent<Image>();
        frame.Sprite = BattleLook.Battle(BattleSprites.Battery);
        frame.RaycastTarget = false;
        var cellRt = RectTransform.Create("Cell", box.Transform);
        cellRt.Stretch(6, 6, 13, 6);
        var cell = cellRt.GameObject.AddComponent<Image>();
        cell.Sprite = BattleLook.Battle(BattleSprites.BatteryCell);
        cell.Type = ImageType.Filled;
        cell.FillMethod = FillMethod.Horizontal;
        cell.FillOrigin = 0;
        cell.RaycastTarget = false;
        var icon = box.GameObject.AddComponent<BatteryIcon>();
        icon.slider = cell;
        return icon;
    }
}
