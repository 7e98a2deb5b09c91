/*
 * Keeps a tree of transforms whose world matrix, depth and rotation are cached lazily. Local
 * setters store the value and call MarkDirty, which spreads the flag down through the children;
 * world getters call Refresh, which brings the parent up to date first and then combines with it.
 * World setters convert to local values through the parent and end in the local setters.
 * SetParent, MoveSibling and DetachFromParentForDestroy change the child lists and report to the
 * host's lifecycle.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation (degrees about Z, counter-clockwise) and scale of a game object, relative to
/// its parent. World values are cached and recomputed only after something up the chain moved.
/// The plane is XY with Y up; Z only orders and offsets depth.
/// </summary>
public sealed class Transform : Component, ISlotted
{
    private readonly SlotList<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private float _worldRotation;
    /// <summary>
    /// Starts true so that the first world read builds the matrix instead of returning the
    /// identity.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped whenever this transform's world matrix changes; renderers cache against it.</summary>
    public int Version { get; private set; }

    // the place among its parent's children (O(1) removal)
    int ISlotted.Slot { get; set; } = -1;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about Z in degrees relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            // The parent's cached matrix may be stale, so it is refreshed before being inverted.
            // With the parent at (10, 0) turned 90 degrees, world (10, 5) is offset (0, 5), which
            // turns back to local (5, 0).
            _parent.Refresh();
            Matrix3x2.Invert(_parent._world, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Angles are plain sums and are not wrapped: world 30 under a parent at 350 stores -320.
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>World scale, exact when no parent is both rotated and unevenly scaled.</summary>
    public Vector3 LossyScale
    {
        // Walks the chain on each read, since scale has no cached world value; the factors
        // multiply per axis.
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>Local space to world space (XY).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>
    /// Built from the rotation alone, so scale neither stretches nor mirrors the direction.
    /// </summary>
    public Vector2 Up => Mathf.Rotate(Vector2.UnitY, Rotation);

    public Vector2 Right => Mathf.Rotate(Vector2.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p, local.Z + _worldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - _worldZ);
    }

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene's roots).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Asking for the current parent changes nothing: no sibling move and no notification.
        if (parent == _parent)
        {
            return;
        }

        // Climbs from the new parent to its root; meeting this transform, even as the parent
        // itself, would close a loop and leave the upward walks without an end.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
            }
        }

        // These getters read through _parent, so the world values and the active state must be
        // taken before the link changes. Reading Position also clears the dirty flag, so the later
        // MarkDirty reaches the children.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldParent = _parent;

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }
        else
        {
            // An object without a scene joins the active one when it becomes a root.
            var scene = GameObject.Scene ?? EngineHost.Require().Scenes.ActiveScene;
            scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // The setters now convert against the new parent, giving local values that reproduce
            // the old world ones. A world scale of 6 under a parent scale of 2 becomes local 3.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        else
        {
            // The local values stay as they are, but the world values now depend on another
            // parent.
            MarkDirty();
        }

        // Listeners are told only once links, lists and local values are final: first the active
        // state, then the moved object, then the old and new parents.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
        var lifecycle = GameObject.Host.Lifecycle;
        lifecycle.NotifyParentChanged(GameObject);
        // A parent being destroyed gets no notice about losing its children.
        if (oldParent is not null && !oldParent.IsDestroying)
        {
            lifecycle.NotifyChildrenChanged(oldParent.GameObject);
        }

        if (parent is not null)
        {
            lifecycle.NotifyChildrenChanged(parent.GameObject);
        }
    }

    /// <summary>
    /// For a child, MoveSibling clamps this down to the end of the list.
    /// </summary>
    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    public void SetAsFirstSibling() => MoveSibling(0);

    public void SetSiblingIndex(int index) => MoveSibling(index);

    /// <summary>
    /// Falls back to the scene's root order without a parent, and to 0 without a scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    /// <summary>
    /// Looks at direct children only and returns the first exact, case-sensitive match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Unlike SetParent, this leaves the object without a parent and does not add it to the scene's
    /// roots; only the old parent is notified.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        var parent = _parent;
        parent?._children.Remove(this);
        _parent = null;
        if (parent is not null && !parent.IsDestroying)
        {
            GameObject.Host.Lifecycle.NotifyChildrenChanged(parent.GameObject);
        }
    }

    private void MoveSibling(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        var list = _parent._children;
        var old = list.IndexOf(this);
        list.Remove(this);
        // The range is taken after the removal, so Count itself is a valid index and appends: with
        // three siblings left, int.MaxValue becomes 3.
        var at = Math.Clamp(index, 0, list.Count);
        list.Insert(at, this);
        if (at != old)
        {
            GameObject.Host.Lifecycle.NotifyChildrenChanged(_parent.GameObject);
        }
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept rather than producing
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty)
        {
            // children are dirty already when this one is, unless they were read since;
            // reading a child refreshes this one too, so the flag is reliable downwards.
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var (s, c) = MathF.SinCos(_localRotation * Mathf.Deg2Rad);
        // Scale applies first, then rotation, then translation, with points as row vectors. At 90
        // degrees and scale 2, local (1, 0) lands at (0, 2) plus the position.
        var local = new Matrix3x2(
            c * _localScale.X, s * _localScale.X,
            -s * _localScale.Y, c * _localScale.Y,
            _localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
        }
        else
        {
            // Refreshing the parent first keeps the rule MarkDirty relies on: a clean transform
            // has no dirty ancestor. The climb stops at the first clean one.
            _parent.Refresh();
            // Row vectors make the left matrix act first, so the order is local, then parent;
            // swapping them would place children wrongly.
            _world = local * _parent._world;
            // Depth only adds up; the parent's scale and rotation do not touch it.
            _worldZ = _localPosition.Z + _parent._worldZ;
            _worldRotation = _localRotation + _parent._worldRotation;
        }

        _dirty = false;
        // Counts recomputations, not writes: three moves before one read raise it once.
        Version++;
    }
}
