using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// A running effect's indicator in the battle's lower left corner: the pick-up's badge and a bar of the
/// share of its time left. World sprites, so the battle shows them before its HUD comes.
/// </summary>
public sealed class BuffIndicator : Component
{
    public Transform? fill;
    public int slot;

    public void SetShare(float share)
    {
        if (fill is not null)
        {
            fill.LocalScale = new Vector3(Math.Clamp(share, 0, 1), 1, 1);
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var half = cam?.OrthographicSize ?? 6f;
        var halfWidth = cam?.HalfWidth ?? 3.375f;
        Transform.Position = new Vector3(-halfWidth + 0.5f + (slot * 0.95f), -half + 0.55f, 0);
    }

    public static BuffIndicator Build(string name, string icon, int slot)
    {
        var go = new GameObject(name);
        var badge = BattleLook.AddSprite("Icon", go.Transform, EnemyLook.Get(icon), 60, 0.55f);
        badge.SortingLayer = SortingLayers.Effects;
        var bar = LifeBar.Build(go.Transform, 0.7f, 0);
        var bars = bar.GameObject;
        var indicator = go.AddComponent<BuffIndicator>();
        indicator.slot = slot;
        indicator.fill = bar.fill;
        // the bar sits under the badge and stays put: it is not an enemy's
        bar.Enabled = false;
        bars.Transform.LocalPosition = new Vector3(0, -0.38f, 0);
        var renderers = new List<SpriteRenderer>();
        bars.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.SortingLayer = SortingLayers.Effects;
            r.SortingOrder += 30;
        }

        go.SetActive(false);
        return indicator;
    }
}
