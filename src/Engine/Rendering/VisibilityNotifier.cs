using System.Numerics;

namespace Engine;

/// <summary>
/// Watches whether a rectangle around its object (<see cref="Size"/> in local units, scaled, centred
/// on the object) overlaps the main camera's view, once per fixed step, and tells the object's
/// <see cref="IVisibilityHandler"/> components when that changes. An object counts as visible when
/// its rectangle overlaps the inside of the view: lying on the edge is not in view. A notifier starts
/// out of view, each time it is enabled, so one enabled in view hears OnBecameVisible in the next
/// step; one that never enters the view hears nothing. Without a camera nothing changes.
/// </summary>
public sealed class VisibilityNotifier : Component
{
    internal int Slot = -1;
    internal bool Visible;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>In view as of the last fixed step.</summary>
    public bool IsVisible => Visible;

    internal Rect WorldRect
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var s = t.LossyScale;
            var w = MathF.Abs(Size.X * s.X);
            var h = MathF.Abs(Size.Y * s.Y);
            return new Rect(p.X - (w * 0.5f), p.Y - (h * 0.5f), w, h);
        }
    }

    protected override void OnEnable()
    {
        Visible = false;
        VisibilitySystem.Of(GameObject.Host).Add(this);
    }

    protected override void OnDisable() => VisibilitySystem.Of(GameObject.Host).Remove(this);
}
