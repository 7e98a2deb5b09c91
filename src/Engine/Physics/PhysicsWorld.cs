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

    // the cell is this many times the colliders' mean width
    private const float CellFactor = 2f;

    // a body's mark for a collider destroyed earlier in this frame
    private const int Doomed = -2;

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

    // the grid of this step: per collider its bounds, filter and cells, per bucket the entries in it
    private Body[] _bodies = new Body[64];
    private int[] _bucketStart = new int[129];
    private Entry[] _entries = new Entry[256];
    private int _lastEntries;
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

        if (_bodies.Length < n)
        {
            _bodies = new Body[Math.Max(n, _bodies.Length * 2)];
        }

        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.UpdateShape();
            ref var body = ref _bodies[i];
            body.MinX = c.Center.X - c.Extents.X;
            body.MinY = c.Center.Y - c.Extents.Y;
            body.MaxX = c.Center.X + c.Extents.X;
            body.MaxY = c.Center.Y + c.Extents.Y;
            body.LayerBit = 1 << (c.GameObject.Layer & 31);
            body.Mask = c.ContactLayers;
            body.CenterX = c.Center.X;
            body.CenterY = c.Center.Y;
            body.Radius = c.WorldRadius;
            body.IsCircle = c.IsCircle;
            body.Tagged = c.ContactTag is not null;
            sum += c.Extents.X + c.Extents.Y;
        }

        // twice the mean width: most colliders span one to four cells
        _cellSize = MathF.Max(CellFactor * sum / n, 1e-3f);
        _inverseCell = 1f / _cellSize;

        // about a bucket per entry of the last step, so few cells share one
        var buckets = 128;
        while (buckets < _lastEntries || buckets < n)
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
            ref var body = ref _bodies[i];
            var x0 = Cell(body.MinX);
            var y0 = Cell(body.MinY);
            var x1 = Cell(body.MaxX);
            var y1 = Cell(body.MaxY);
            body.X0 = x0;
            body.Y0 = y0;
            body.X1 = x1;
            body.Y1 = y1;
            body.Oversized = -1;
            if (_colliders[i].IsDestroying)
            {
                // destroyed in an earlier step of this frame: out of play already, gone at frame end
                body.Oversized = Doomed;
                continue;
            }

            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerCollider)
            {
                body.Oversized = _oversized.Count;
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

        _lastEntries = entries;
        for (var b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
        }

        if (_entries.Length < entries)
        {
            _entries = new Entry[Math.Max(entries, _entries.Length * 2)];
        }

        // fill, using each bucket's start as its write cursor, then shift the starts back
        for (var i = 0; i < n; i++)
        {
            ref readonly var body = ref _bodies[i];
            if (body.Oversized != -1)
            {
                continue;
            }

            for (var y = body.Y0; y <= body.Y1; y++)
            {
                for (var x = body.X0; x <= body.X1; x++)
                {
                    _entries[_bucketStart[Hash(x, y) & mask]++] = new Entry(i, x, y, body.LayerBit, body.Mask);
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
                ref readonly var entry = ref _entries[e];
                for (var f = e + 1; f < end; f++)
                {
                    ref readonly var other = ref _entries[f];
                    if ((entry.Mask & other.LayerBit) != 0 && (other.Mask & entry.LayerBit) != 0
                        && other.CellX == entry.CellX && other.CellY == entry.CellY)
                    {
                        Candidate(entry.Collider, other.Collider, entry.CellX, entry.CellY, true);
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
                var other = _bodies[i].Oversized;
                if (i == o || other == Doomed || (other >= 0 && other < k))
                {
                    continue;
                }

                Candidate(o, i, 0, 0, false);
            }
        }
    }

    private void Candidate(int ia, int ib, int cx, int cy, bool fromGrid)
    {
        ref readonly var ba = ref _bodies[ia];
        ref readonly var bb = ref _bodies[ib];
        if (!fromGrid && ((ba.Mask & bb.LayerBit) == 0 || (bb.Mask & ba.LayerBit) == 0))
        {
            return;
        }

        var minX = MathF.Max(ba.MinX, bb.MinX);
        var minY = MathF.Max(ba.MinY, bb.MinY);
        if (minX >= MathF.Min(ba.MaxX, bb.MaxX) || minY >= MathF.Min(ba.MaxY, bb.MaxY))
        {
            return;
        }

        // a pair sharing several cells is tested in one: the cell holding the low corner of the overlap
        if (fromGrid && (Cell(minX) != cx || Cell(minY) != cy))
        {
            return;
        }

        if (ba.IsCircle && bb.IsCircle)
        {
            // the common case, from the step's own data
            var dx = ba.CenterX - bb.CenterX;
            var dy = ba.CenterY - bb.CenterY;
            var r = ba.Radius + bb.Radius;
            if ((dx * dx) + (dy * dy) >= r * r)
            {
                return;
            }
        }

        var a = _colliders[ia];
        var b = _colliders[ib];
        if (((ba.Tagged || bb.Tagged) && (!a.Accepts(b) || !b.Accepts(a)))
            || (!(ba.IsCircle && bb.IsCircle) && !ShapesOverlap(a, b))
            || ReferenceEquals(a.GameObject, b.GameObject))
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

        var handlers = self.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            // enabled, active and not being destroyed, without walking up the hierarchy
            if (h.EnabledCalled && !h.IsDestroying)
            {
                Call((ITriggerHandler)h, other, kind, h);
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

    private struct Body
    {
        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;
        public int LayerBit;
        public int Mask;
        public int X0;
        public int Y0;
        public int X1;
        public int Y1;
        public int Oversized;
        public float CenterX;
        public float CenterY;
        public float Radius;
        public bool IsCircle;
        public bool Tagged;
    }

    private readonly record struct Entry(int Collider, int CellX, int CellY, int LayerBit, int Mask);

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
