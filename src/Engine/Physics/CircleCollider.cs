using System.Numerics;

namespace Engine;

/// <summary>A trigger circle; its radius grows with the larger of the object's X and Y scale.</summary>
public sealed class CircleCollider : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override bool IsCircle => true;

    internal override void UpdateShape()
    {
        var t = Transform;
        var c = t.TransformPoint(new Vector3(Offset, 0));
        Center = new Vector2(c.X, c.Y);
        WorldRadius = MathF.Abs(Radius) * MaxScale(t);
        Extents = new Vector2(WorldRadius, WorldRadius);
    }
}
