using System.Numerics;

namespace Engine;

/// <summary>
/// A trigger shape on its object's transform, in the XY plane. While enabled and active it takes part
/// in the contacts of the <see cref="PhysicsWorld"/>, which reports overlaps to the object's
/// <see cref="ITriggerHandler"/> components. Two colliders meet only when each accepts the other:
/// the other's object layer is in its <see cref="ContactLayers"/>, and its <see cref="ContactTag"/>
/// is unset or is the other's tag.
/// </summary>
public abstract class Collider2D : Component
{
    internal Vector2 Center;
    internal Vector2 Extents;
    internal Vector2 Half;
    internal Vector2 Axis = Vector2.UnitX;
    internal float WorldRadius;
    internal int WorldSlot = -1;
    internal int Id;
    internal PhysicsWorld? World;
    private Component[] _handlers = [];
    private int _handlerCount;
    private int _handlersVersion = -1;
    private string? _contactTag;

    /// <summary>The shape's centre relative to the object, in its local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The object layers (bit n: layer n) this collider meets; every layer by default.</summary>
    public int ContactLayers { get; set; } = -1;

    /// <summary>When set, this collider meets only objects with this tag.</summary>
    public string? ContactTag
    {
        get => _contactTag;
        set => _contactTag = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The world-space bounds the last fixed step used.</summary>
    public Rect Bounds => new(Center.X - Extents.X, Center.Y - Extents.Y, Extents.X * 2, Extents.Y * 2);

    internal abstract bool IsCircle { get; }

    /// <summary>Whether the two shapes overlap where their objects stand now.</summary>
    public bool Overlaps(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        UpdateShape();
        other.UpdateShape();
        return PhysicsWorld.ShapesOverlap(this, other);
    }

    /// <summary>Reads the transform into world-space centre, extents and shape.</summary>
    internal abstract void UpdateShape();

    internal bool Accepts(Collider2D other)
    {
        var go = other.GameObject;
        return (ContactLayers & (1 << (go.Layer & 31))) != 0
            && (_contactTag is null || go.CompareTag(_contactTag));
    }

    /// <summary>The components on this object that hear its contacts (cached until its components change).</summary>
    internal ReadOnlySpan<Component> Handlers
    {
        get
        {
            var go = GameObject;
            if (_handlersVersion != go.ComponentsVersion)
            {
                _handlersVersion = go.ComponentsVersion;
                _handlerCount = 0;
                var components = go.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is ITriggerHandler)
                    {
                        if (_handlerCount == _handlers.Length)
                        {
                            Array.Resize(ref _handlers, Math.Max(2, _handlerCount * 2));
                        }

                        _handlers[_handlerCount++] = components[i];
                    }
                }
            }

            return _handlers.AsSpan(0, _handlerCount);
        }
    }

    protected override void OnEnable()
    {
        World ??= PhysicsWorld.Of(GameObject.Host);
        World.Add(this);
    }

    protected override void OnDisable() => World?.Remove(this);

    internal static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
