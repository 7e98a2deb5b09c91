using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>Builds the life bar of an enemy or a boss: track and fill of the enemy sheet, <c>width</c> units wide.</summary>
public static class LifeBar
{
    public const int Order = 30;

    public static EnemyLifeBar Build(Transform owner, float width, float lift)
    {
        var go = new GameObject("LifeBar", owner);
        var back = BattleLook.AddSprite("Back", go.Transform, EnemyLook.Get(EnemySprites.BarBack), Order);
        // the track is drawn 180 texels wide at 256 a unit
        var k = width / (180f / EnemyArt.PixelsPerUnit);
        back.Transform.LocalScale = new Vector3(k, k, 1);
        var fill = BattleLook.AddSprite("Fill", go.Transform, EnemyLook.Get(EnemySprites.BarFill), Order + 1);
        fill.Transform.LocalPosition = new Vector3(-84f / EnemyArt.PixelsPerUnit * k, 0, 0);
        var holder = new GameObject("FillScale", go.Transform);
        fill.Transform.SetParent(holder.Transform, false);
        holder.Transform.LocalPosition = new Vector3(-84f / EnemyArt.PixelsPerUnit * k, 0, 0);
        fill.Transform.LocalPosition = Vector3.Zero;
        fill.Transform.LocalScale = new Vector3(k, k, 1);
        var bar = go.AddComponent<EnemyLifeBar>();
        bar.fill = holder.Transform;
        bar.width = width;
        bar.lift = lift;
        return bar;
    }
}
