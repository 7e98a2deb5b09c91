using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Makes a world object a pointer target when no UI covers the point: its components (and its
/// parents') that implement the pointer handler interfaces get the events. Sizes are in the object's
/// local units. Overlapping areas: the higher sorting layer and order win (the object's renderer's,
/// else this area's own), then the one enabled last.
/// </summary>
public sealed class PointerArea2D : Component
{
    public PointerAreaShape Shape { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    /// <summary>Used when the object has no renderer.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool Contains(Vector2 world)
    {
        if (Shape == PointerAreaShape.SpriteBounds)
        {
            return GetComponent<SpriteRenderer>() is { } sr && sr.Bounds.Contains(world);
        }

        var p3 = Transform.InverseTransformPoint(new Vector3(world, 0));
        var local = new Vector2(p3.X, p3.Y) - Offset;
        if (Shape == PointerAreaShape.Circle)
        {
            return local.LengthSquared() <= Radius * Radius;
        }

        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }

    internal void GetSorting(out int layer, out int order)
    {
        if (GetComponent<Renderer>() is { } r)
        {
            layer = r.SortingLayer;
            order = r.SortingOrder;
            return;
        }

        layer = SortingLayer;
        order = SortingOrder;
    }

    protected override void OnEnable()
    {
        var events = EventSystem.Get(GameObject.Host);
        events.RemoveArea(this);
        events.AddArea(this);
    }

    protected override void OnDisable() => EventSystem.Get(GameObject.Host).RemoveArea(this);
}
