/*
 * Derives the box's world-space centre, half size, axis and bounds from the transform for
 * PhysicsWorld to test; they stay stale until UpdateShape runs again.
 */
using System.Numerics;

namespace Engine;

/// <summary>A trigger rectangle that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override bool IsCircle => false;

    internal override void UpdateShape()
    {
        var t = Transform;
        var c = t.TransformPoint(new Vector3(Offset, 0));
        Center = new Vector2(c.X, c.Y);
        var s = t.LossyScale;
        Half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        var (sin, cos) = MathF.SinCos(t.Rotation * Mathf.Deg2Rad);
        Axis = new Vector2(cos, sin);
        var ac = MathF.Abs(cos);
        var asn = MathF.Abs(sin);
        // Half size of the upright bounds around the turned box: Half (2, 1) at 90 degrees gives
        // about (1, 2).
        Extents = new Vector2((ac * Half.X) + (asn * Half.Y), (asn * Half.X) + (ac * Half.Y));
    }
}
