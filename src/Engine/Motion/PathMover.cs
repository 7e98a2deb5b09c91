using System.Numerics;

namespace Engine;

/// <summary>
/// Carries its object through a list of points at a steady speed, in fixed steps only (so two runs
/// fed the same steps move the same), on the same flattened paths as <c>DOPath</c>. With
/// <see cref="OrientToPath"/> the object's up axis follows the direction of travel. The object stands
/// on the first point as soon as <see cref="Follow"/> is called; after n fixed steps it is
/// n × speed × step along the path; at the end it stops there and raises <see cref="Arrived"/>, or,
/// with <see cref="Loop"/>, carries on from the start.
/// </summary>
public sealed class PathMover : Component
{
    private readonly PathCurve _curve = new();
    private bool _moving;

    /// <summary>World units per second along the path.</summary>
    public float Speed { get; set; } = 1f;

    public bool OrientToPath { get; set; } = true;

    /// <summary>Start again from the first point on reaching the last.</summary>
    public bool Loop { get; set; }

    /// <summary>How far along the path the object stands.</summary>
    public float Distance { get; private set; }

    /// <summary>The path's length in world units.</summary>
    public float Length => _curve.Length;

    public bool IsMoving => _moving;

    /// <summary>Raised in the fixed step in which the object reached the last point (not with <see cref="Loop"/>).</summary>
    public event Action<PathMover>? Arrived;

    /// <summary>Starts along <paramref name="points"/> (world positions) from the first one.</summary>
    public void Follow(IReadOnlyList<Vector3> points, float speed, PathType type = PathType.Linear)
    {
        ArgumentNullException.ThrowIfNull(points);
        _curve.Build(points, type, Transform.Position);
        Speed = speed;
        Distance = 0f;
        _moving = _curve.ChordCount > 1;
        Place();
    }

    public void Stop() => _moving = false;

    protected override void FixedUpdate()
    {
        if (!_moving)
        {
            return;
        }

        var length = _curve.Length;
        var d = Distance + (Speed * GameObject.Host.Clock.FixedDeltaTime);
        var arrived = false;
        if (d >= length)
        {
            if (Loop && length > 0)
            {
                d %= length;
            }
            else
            {
                d = length;
                arrived = true;
            }
        }

        Distance = Math.Max(0f, d);
        Place();
        if (arrived)
        {
            _moving = false;
            Arrived?.Invoke(this);
        }
    }

    private void Place()
    {
        _curve.Sample(Distance, out var position, out var dir);
        Transform.Position = position;
        if (OrientToPath && (dir.X != 0 || dir.Y != 0))
        {
            Transform.Rotation = (MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg) - 90f;
        }
    }
}
