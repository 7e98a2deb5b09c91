using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The trigger contacts of one engine's enabled colliders, found once per fixed step, after the
/// components' FixedUpdate.
/// <para>A step reads every collider's transform, drops the colliders into a uniform grid whose cell
/// is twice their mean size (a collider spans the cells its bounds touch; one spanning more than
/// <see cref="MaxCellsPerCollider"/> cells is tested against every collider instead), and tests
/// only colliders that share a cell. Then it reports, in this order: OnTriggerEnter for the pairs
/// that began to overlap, OnTriggerStay for the pairs that still overlap, OnTriggerExit for the
/// pairs that no longer do. Within each kind pairs come in the order the grid found them, and each
/// pair is told to the collider enabled first, then to the other one; the same scene driven the same
/// way reports the same contacts in the same order.</para>
/// <para>Inside a callback anything may change. Colliders enabled, moved or resized take part as they
/// are from the next step. A collider disabled, destroyed or deactivated hears nothing more of this
/// step; its partners still hear what the step found (their <c>other</c> is then inactive, but
/// readable) and, next step, OnTriggerExit for every contact that had begun for them. A collider
/// enabled again is a new participant: its old contacts end, new ones begin.</para>
/// Shapes overlap when their interiors do: touching edges are no contact.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>A collider spanning more grid cells than this is tested against every collider.</summary>
    public const int MaxCellsPerCollider = 256;

    private readonly EngineHost _host;
    private readonly Dictionary<long, Contact> _contacts = [];
    private readonly List<Contact> _enters = [];
    private readonly List<Contact> _stays = [];
    private readonly List<Contact> _exits = [];
    private readonly List<int> _oversized = [];
    private Collider2D[] _colliders = new Collider2D[64];
    private int _count;
    private int _nextId = 1;
    private int _stamp;
    private bool _stepping;

    // the grid of this step: per collider its cell range, per bucket the entries in it
    private int[] _cellX0 = new int[64];
    private int[] _cellY0 = new int[64];
    private int[] _cellX1 = new int[64];
    private int[] _cellY1 = new int[64];
    private int[] _bucketStart = new int[129];
    private int[] _entryCollider = new int[256];
    private int[] _entryCellX = new int[256];
    private int[] _entryCellY = new int[256];
    private float _cellSize = 1f;
    private float _inverseCell = 1f;

    private PhysicsWorld(EngineHost host)
    {
        _host = host;
    }

    /// <summary>The running engine's world (made on first use).</summary>
    public static PhysicsWorld Current => Of(EngineHost.Require());

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => _count;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The grid's cell size in the last step, in world units.</summary>
    public float CellSize => _cellSize;

    public static PhysicsWorld Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new PhysicsWorld(h));
    }

    public override void FixedStep(float fixedDeltaTime) => Step();

    /// <summary>Finds this step's contacts and reports them (the host calls it every fixed step).</summary>
    public void Step()
    {
        if (_stepping)
        {
            return;
        }

        _stepping = true;
        try
        {
            _stamp++;
            Detect();
            CollectExits();
            Dispatch();
        }
        finally
        {
            _enters.Clear();
            _stays.Clear();
            _exits.Clear();
            _stepping = false;
        }
    }

    internal void Add(Collider2D c)
    {
        if (c.WorldSlot >= 0)
        {
            return;
        }

        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
        }

        c.Id = _nextId++;
        c.WorldSlot = _count;
        _colliders[_count++] = c;
    }

    internal void Remove(Collider2D c)
    {
        var slot = c.WorldSlot;
        if (slot < 0 || !ReferenceEquals(_colliders[slot], c))
        {
            return;
        }

        // the last one takes its place: O(1), and the order stays a pure function of the calls
        var last = _colliders[--_count];
        _colliders[slot] = last;
        last.WorldSlot = slot;
        _colliders[_count] = null!;
        c.WorldSlot = -1;
    }

    private void Detect()
    {
        var n = _count;
        if (n == 0)
        {
            return;
        }

        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.UpdateShape();
            sum += c.Extents.X + c.Extents.Y;
        }

        // twice the mean width: most colliders span one to four cells
        _cellSize = MathF.Max(2f * sum / n, 1e-3f);
        _inverseCell = 1f / _cellSize;
        EnsureColliderArrays(n);
        var buckets = 128;
        while (buckets < n * 2)
        {
            buckets <<= 1;
        }

        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
        }

        var mask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        _oversized.Clear();
        var entries = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            var x0 = Cell(c.Center.X - c.Extents.X);
            var y0 = Cell(c.Center.Y - c.Extents.Y);
            var x1 = Cell(c.Center.X + c.Extents.X);
            var y1 = Cell(c.Center.Y + c.Extents.Y);
            _cellX0[i] = x0;
            _cellY0[i] = y0;
            _cellX1[i] = x1;
            _cellY1[i] = y1;
            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerCollider)
            {
                // marked, with its place in the list of oversized ones
                _cellX0[i] = int.MaxValue;
                _cellY0[i] = _oversized.Count;
                _oversized.Add(i);
                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _bucketStart[(Hash(x, y) & mask) + 1]++;
                    entries++;
                }
            }
        }

        for (var b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        EnsureEntryArrays(entries);

        // fill, using the next bucket's start as the write cursor of this one, then shift back
        for (var i = 0; i < n; i++)
        {
            if (_cellX0[i] == int.MaxValue)
            {
                continue;
            }

            for (var y = _cellY0[i]; y <= _cellY1[i]; y++)
            {
                for (var x = _cellX0[i]; x <= _cellX1[i]; x++)
                {
                    var at = _bucketStart[Hash(x, y) & mask]++;
                    _entryCollider[at] = i;
                    _entryCellX[at] = x;
                    _entryCellY[at] = y;
                }
            }
        }

        for (var b = buckets; b > 0; b--)
        {
            _bucketStart[b] = _bucketStart[b - 1];
        }

        _bucketStart[0] = 0;

        for (var b = 0; b < buckets; b++)
        {
            var end = _bucketStart[b + 1];
            for (var e = _bucketStart[b]; e < end; e++)
            {
                var cx = _entryCellX[e];
                var cy = _entryCellY[e];
                var a = _entryCollider[e];
                for (var f = e + 1; f < end; f++)
                {
                    if (_entryCellX[f] == cx && _entryCellY[f] == cy)
                    {
                        Candidate(a, _entryCollider[f], cx, cy, true);
                    }
                }
            }
        }

        for (var k = 0; k < _oversized.Count; k++)
        {
            var o = _oversized[k];
            for (var i = 0; i < n; i++)
            {
                // two oversized ones meet once: from the one listed first
                if (i == o || (_cellX0[i] == int.MaxValue && _cellY0[i] < k))
                {
                    continue;
                }

                Candidate(o, i, 0, 0, false);
            }
        }
    }

    private void Candidate(int ia, int ib, int cx, int cy, bool fromGrid)
    {
        var a = _colliders[ia];
        var b = _colliders[ib];
        var minX = MathF.Max(a.Center.X - a.Extents.X, b.Center.X - b.Extents.X);
        var minY = MathF.Max(a.Center.Y - a.Extents.Y, b.Center.Y - b.Extents.Y);
        if (minX >= MathF.Min(a.Center.X + a.Extents.X, b.Center.X + b.Extents.X)
            || minY >= MathF.Min(a.Center.Y + a.Extents.Y, b.Center.Y + b.Extents.Y))
        {
            return;
        }

        // a pair sharing several cells is tested in one: the cell holding the low corner of the overlap
        if (fromGrid && (Cell(minX) != cx || Cell(minY) != cy))
        {
            return;
        }

        if (ReferenceEquals(a.GameObject, b.GameObject) || !a.Accepts(b) || !b.Accepts(a) || !ShapesOverlap(a, b))
        {
            return;
        }

        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        var key = ((long)a.Id << 32) | (uint)b.Id;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out var existed);
        if (existed)
        {
            contact.Stamp = _stamp;
            _stays.Add(contact);
        }
        else
        {
            contact = new Contact(a, b, a.Id, b.Id, _stamp);
            _enters.Add(contact);
        }
    }

    private void CollectExits()
    {
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp != _stamp)
            {
                _exits.Add(contact);
                _contacts.Remove(key);
            }
        }
    }

    private void Dispatch()
    {
        for (var i = 0; i < _enters.Count; i++)
        {
            var c = _enters[i];
            var heardA = Tell(c.A, c.IdA, c.B, Kind.Enter);
            var heardB = Tell(c.B, c.IdB, c.A, Kind.Enter);
            ref var stored = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, c.Key);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref stored))
            {
                stored.EnteredA = heardA;
                stored.EnteredB = heardB;
            }
        }

        for (var i = 0; i < _stays.Count; i++)
        {
            var c = _stays[i];
            if (c.EnteredA)
            {
                Tell(c.A, c.IdA, c.B, Kind.Stay);
            }

            if (c.EnteredB)
            {
                Tell(c.B, c.IdB, c.A, Kind.Stay);
            }
        }

        for (var i = 0; i < _exits.Count; i++)
        {
            var c = _exits[i];
            if (c.EnteredA)
            {
                Tell(c.A, c.IdA, c.B, Kind.Exit);
            }

            if (c.EnteredB)
            {
                Tell(c.B, c.IdB, c.A, Kind.Exit);
            }
        }
    }

    /// <summary>Tells the handlers on <paramref name="self"/>'s object; false when it is no longer in play.</summary>
    private bool Tell(Collider2D self, int id, Collider2D other, Kind kind)
    {
        if (self.WorldSlot < 0 || self.Id != id || self.IsDestroying)
        {
            return false;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && components[i].IsActiveAndEnabled)
            {
                Call(handler, other, kind, components[i]);
            }

            if (self.WorldSlot < 0 || self.Id != id)
            {
                break;
            }
        }

        return true;
    }

    private void Call(ITriggerHandler handler, Collider2D other, Kind kind, Component owner)
    {
        if (_host.Strict)
        {
            Invoke(handler, other, kind);
            return;
        }

        try
        {
            Invoke(handler, other, kind);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"OnTrigger{kind} of {owner.GetType().Name} on '{owner.Name}'");
        }
    }

    private static void Invoke(ITriggerHandler handler, Collider2D other, Kind kind)
    {
        switch (kind)
        {
            case Kind.Enter:
                handler.OnTriggerEnter(other);
                break;
            case Kind.Stay:
                handler.OnTriggerStay(other);
                break;
            default:
                handler.OnTriggerExit(other);
                break;
        }
    }

    internal static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }

        if (a.IsCircle)
        {
            return CircleBox(a, b);
        }

        if (b.IsCircle)
        {
            return CircleBox(b, a);
        }

        return BoxBox(a, b);
    }

    private static bool CircleBox(Collider2D circle, Collider2D box)
    {
        var d = circle.Center - box.Center;
        var ax = box.Axis;
        var local = new Vector2(Vector2.Dot(d, ax), Vector2.Dot(d, new Vector2(-ax.Y, ax.X)));
        var nearest = Vector2.Clamp(local, -box.Half, box.Half);
        return Vector2.DistanceSquared(local, nearest) < circle.WorldRadius * circle.WorldRadius;
    }

    private static bool BoxBox(Collider2D a, Collider2D b)
    {
        var d = b.Center - a.Center;
        return Separates(a.Axis, a, b, d) && Separates(new Vector2(-a.Axis.Y, a.Axis.X), a, b, d)
            && Separates(b.Axis, a, b, d) && Separates(new Vector2(-b.Axis.Y, b.Axis.X), a, b, d);
    }

    /// <summary>True when the boxes' shadows on <paramref name="axis"/> overlap (the axis does not separate them).</summary>
    private static bool Separates(Vector2 axis, Collider2D a, Collider2D b, Vector2 d) =>
        MathF.Abs(Vector2.Dot(d, axis)) < Reach(a, axis) + Reach(b, axis);

    private static float Reach(Collider2D box, Vector2 axis)
    {
        var ax = box.Axis;
        return (box.Half.X * MathF.Abs(Vector2.Dot(ax, axis))) + (box.Half.Y * MathF.Abs(Vector2.Dot(new Vector2(-ax.Y, ax.X), axis)));
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inverseCell, -1e9f, 1e9f));

    private static int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u));

    private void EnsureColliderArrays(int n)
    {
        if (_cellX0.Length >= n)
        {
            return;
        }

        var size = Math.Max(n, _cellX0.Length * 2);
        _cellX0 = new int[size];
        _cellY0 = new int[size];
        _cellX1 = new int[size];
        _cellY1 = new int[size];
    }

    private void EnsureEntryArrays(int n)
    {
        if (_entryCollider.Length >= n)
        {
            return;
        }

        var size = Math.Max(n, _entryCollider.Length * 2);
        _entryCollider = new int[size];
        _entryCellX = new int[size];
        _entryCellY = new int[size];
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Contact(Collider2D a, Collider2D b, int idA, int idB, int stamp)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly int IdA = idA;
        public readonly int IdB = idB;
        public int Stamp = stamp;
        public bool EnteredA;
        public bool EnteredB;

        public readonly long Key => ((long)IdA << 32) | (uint)IdB;
    }
}
