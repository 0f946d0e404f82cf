using System.Numerics;
using System.Runtime.Intrinsics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>
/// The physics of one world, run at every fixed step (frame phase FixedStep, after FixedUpdate): bodies move by
/// their velocity, then every pair of boxes where one is a trigger and one has a moving body is tested. A pair
/// that starts touching tells both sides once; it must part before it can tell again. Fast bodies are swept:
/// a box whose centre path crosses the other box (grown by the mover's smallest half size) touches it. A grid on
/// the ground (x-z) over the boxes' step paths keeps the search linear in the number of colliders on a field of
/// a given crowding: only boxes that share a cell are tested.
/// </summary>
internal sealed class PhysicsSystem
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private readonly SlotList<Collider> _colliders = new();
    private readonly SlotList<Rigidbody> _bodies = new();
    private HashSet<long> _touching = [];
    private HashSet<long> _next = [];
    private readonly List<(Collider A, Collider B)> _entered = [];
    private readonly List<ITriggerListener> _listeners = [];
    private readonly World _world;
    private readonly Comparison<(Collider A, Collider B)> _enteredOrder;

    private PhysicsSystem(World world)
    {
        _world = world;
        // Contacts are told in the order a pairwise walk of the collider list would find them.
        _enteredOrder = (x, y) =>
        {
            var xi = ((ISlotted)x.A).Slot;
            var yi = ((ISlotted)y.A).Slot;
            return xi != yi ? xi.CompareTo(yi) : ((ISlotted)x.B).Slot.CompareTo(((ISlotted)y.B).Slot);
        };
        world.AddSystem(FramePhase.FixedStep, Step);
    }

    public static PhysicsSystem For(World world) => WorldServices<PhysicsSystem>.Get(world, static w => new PhysicsSystem(w));

    public static PhysicsSystem? Find(World world) => WorldServices<PhysicsSystem>.Find(world);

    public IReadOnlyList<Collider> Colliders => _colliders.Items;

    public void Add(Collider c) => _colliders.Add(c);

    public void Remove(Collider c) => _colliders.Remove(c);

    public void Add(Rigidbody b)
    {
        _bodies.Add(b);
        b.StepStart = b.Transform.Position;
    }

    public void Remove(Rigidbody b) => _bodies.Remove(b);

    private void Step(World world)
    {
        var dt = world.Clock.FixedDeltaTime;
        foreach (var b in _bodies)
        {
            var start = b.Transform.Position;
            b.StepStart = start;
            if (b.IsKinematic)
            {
                b.StepDelta = Vector3.Zero;
                continue;
            }
            if (b.UseGravity) b.Velocity += Gravity * dt;
            var delta = b.Velocity * dt;
            b.StepDelta = delta;
            if (delta != Vector3.Zero) b.Transform.Position = start + delta;
        }
        FindContacts();
        Dispatch();
    }

    private struct Span
    {
        public Vector3 Min;
        public Vector3 Max;
        public OrientedBox Box;
        public Vector3 Delta;
        public int Index;
        public Rigidbody? Body;
        public bool IsTrigger;
        public int X0, Z0, X1, Z1;
    }

    private Span[] _spans = new Span[64];

    // A span's box again, beside the cell's other boxes, so the search reads them in a row.
    private struct Aabb
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
    }

    // What a span is, in two bits: a pair can touch only when together they have both.
    private const byte TriggerKind = 1, BodyKind = 2;

    // The grid: each cell's spans lie in _entries from _cellStart[cell] to _cellStart[cell + 1]; spans that cover
    // too many cells are tested against every span instead.
    private int[] _cellStart = new int[65];
    private int[] _entries = new int[64];
    private Aabb[] _entryBoxes = new Aabb[64];
    private byte[] _entryKinds = new byte[64];
    private int[] _large = new int[8];
    private const int MaxCellsPerSpan = 16;
    private float _perCell;
    private float _originX, _originZ;
    private int _columns, _rows;

    private void FindContacts()
    {
        _next.Clear();
        _entered.Clear();
        var n = FillSpans();
        var large = FillGrid(n);
        var cells = _columns * _rows;
        for (var cell = 0; cell < cells; cell++)
        {
            var end = _cellStart[cell + 1];
            for (var p = _cellStart[cell]; p < end; p++)
            {
                ref var ba = ref _entryBoxes[p];
                var ka = _entryKinds[p];
                for (var q = p + 1; q < end; q++)
                {
                    if ((ka | _entryKinds[q]) != (TriggerKind | BodyKind)) continue;
                    ref var bb = ref _entryBoxes[q];
                    if (!Vector128.LessThanOrEqualAll(ba.Min, bb.Max) || !Vector128.LessThanOrEqualAll(bb.Min, ba.Max)) continue;
                    // A pair that shares several cells is tested in the one holding the low corner of its overlap.
                    var low = Vector128.Max(ba.Min, bb.Min);
                    if (CellOf(low.GetElement(0), low.GetElement(2)) != cell) continue;
                    ref var sa = ref _spans[_entries[p]];
                    ref var sb = ref _spans[_entries[q]];
                    if (sa.Body != null && sa.Body == sb.Body) continue;
                    Test(ref sa, ref sb);
                }
            }
        }
        for (var l = 0; l < large; l++)
        {
            var i = _large[l];
            for (var j = 0; j < n; j++)
            {
                // Two large spans meet once, from the first of them.
                if (j == i || (IsLarge(_spans[j]) && j < i)) continue;
                if (Near(_spans[i], _spans[j])) Test(ref _spans[i], ref _spans[j]);
            }
        }
        if (_entered.Count > 1) _entered.Sort(_enteredOrder);
        (_touching, _next) = (_next, _touching);
    }

    private static bool Near(in Span a, in Span b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z && CanTouch(a, b);

    /// <summary>A contact needs a trigger and a body, and one body's colliders never touch each other.</summary>
    private static bool CanTouch(in Span a, in Span b) =>
        (a.IsTrigger || b.IsTrigger) && (a.Body != null || b.Body != null) && (a.Body == null || a.Body != b.Body);

    private static bool IsLarge(in Span s) => s.X0 < 0;

    private void Test(ref Span sa, ref Span sb)
    {
        // The exact test keeps the collider list's order of the pair, as a walk over every pair would.
        if (sa.Index > sb.Index)
        {
            Test(ref sb, ref sa);
            return;
        }
        if (!Touch(sa.Box, sa.Body != null, sa.Delta, sb.Box, sb.Body != null, sb.Delta)) return;
        var a = _colliders[sa.Index];
        var b = _colliders[sb.Index];
        var key = Key(a, b);
        _next.Add(key);
        if (!_touching.Contains(key)) _entered.Add((a, b));
    }

    private int CellOf(float x, float z)
    {
        var cx = Math.Clamp((int)((x - _originX) * _perCell), 0, _columns - 1);
        var cz = Math.Clamp((int)((z - _originZ) * _perCell), 0, _rows - 1);
        return cz * _columns + cx;
    }

    private int FillSpans()
    {
        var n = _colliders.Count;
        if (_spans.Length < n) _spans = new Span[n * 2];
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            if (_colliders[i] is not BoxCollider box) continue;
            var body = box.AttachedRigidbody;
            var world = box.WorldBox;
            var b = BoxCollider.BoundsOf(world);
            var delta = body?.StepDelta ?? Vector3.Zero;
            // Margins cover the exact test's tolerance and, for a mover, the corners of the box it grows by its
            // smallest half (up to the square root of 3 times that half from the box).
            var margin = 1e-4f;
            var min = b.Min;
            var max = b.Max;
            if (delta != Vector3.Zero)
            {
                min = Vector3.Min(min, min - delta);
                max = Vector3.Max(max, max - delta);
                margin += world.SmallestHalf;
            }
            min -= new Vector3(margin);
            max += new Vector3(margin);
            _spans[count++] = new Span { Min = min, Max = max, Box = world, Delta = delta, Index = i, Body = body, IsTrigger = box.IsTrigger };
        }
        return count;
    }

    /// <summary>Lays the grid over the spans, cells about as wide as a span, and sorts the spans into it.</summary>
    private int FillGrid(int n)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, extent = 0;
        for (var i = 0; i < n; i++)
        {
            ref var s = ref _spans[i];
            minX = Math.Min(minX, s.Min.X);
            minZ = Math.Min(minZ, s.Min.Z);
            maxX = Math.Max(maxX, s.Max.X);
            maxZ = Math.Max(maxZ, s.Max.Z);
            extent += Math.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z);
        }
        var width = n > 0 ? Math.Max(maxX - minX, 1e-3f) : 1f;
        var depth = n > 0 ? Math.Max(maxZ - minZ, 1e-3f) : 1f;
        // Cells as wide as a span on average, and not many more cells than spans.
        var cell = n > 0 ? Math.Max(extent / n, 1e-3f) : 1f;
        cell = Math.Max(cell, MathF.Sqrt(width * depth / (2f * Math.Max(n, 1))));
        _perCell = 1f / cell;
        _originX = n > 0 ? minX : 0;
        _originZ = n > 0 ? minZ : 0;
        _columns = Math.Clamp((int)(width / cell) + 1, 1, 4096);
        _rows = Math.Clamp((int)(depth / cell) + 1, 1, 4096);
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells * 2 + 1];
        Array.Clear(_cellStart, 0, cells + 1);

        var large = 0;
        var entries = 0;
        for (var i = 0; i < n; i++)
        {
            ref var s = ref _spans[i];
            var lo = CellOf(s.Min.X, s.Min.Z);
            var hi = CellOf(s.Max.X, s.Max.Z);
            s.X0 = lo % _columns;
            s.Z0 = lo / _columns;
            s.X1 = hi % _columns;
            s.Z1 = hi / _columns;
            if ((s.X1 - s.X0 + 1) * (s.Z1 - s.Z0 + 1) > MaxCellsPerSpan)
            {
                if (large == _large.Length) Array.Resize(ref _large, large * 2);
                _large[large++] = i;
                s.X0 = -1;
                continue;
            }
            for (var z = s.Z0; z <= s.Z1; z++)
                for (var x = s.X0; x <= s.X1; x++) _cellStart[z * _columns + x]++;
            entries += (s.X1 - s.X0 + 1) * (s.Z1 - s.Z0 + 1);
        }
        for (var c = 1; c < cells; c++) _cellStart[c] += _cellStart[c - 1];
        _cellStart[cells] = entries;
        if (_entries.Length < entries)
        {
            _entries = new int[entries * 2];
            _entryBoxes = new Aabb[entries * 2];
            _entryKinds = new byte[entries * 2];
        }
        // Each cell's count ran up to its end; filling it from there down leaves its start.
        for (var i = n - 1; i >= 0; i--)
        {
            ref var s = ref _spans[i];
            if (IsLarge(s)) continue;
            for (var z = s.Z0; z <= s.Z1; z++)
                for (var x = s.X0; x <= s.X1; x++)
                {
                    var at = --_cellStart[z * _columns + x];
                    _entries[at] = i;
                    _entryBoxes[at] = new Aabb { Min = s.Min.AsVector128(), Max = s.Max.AsVector128() };
                    _entryKinds[at] = (byte)((s.IsTrigger ? TriggerKind : 0) | (s.Body != null ? BodyKind : 0));
                }
        }
        return large;
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal static bool Touch(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB) =>
        a is BoxCollider ba && b is BoxCollider bb &&
        Touch(ba.WorldBox, bodyA != null, bodyA?.StepDelta ?? Vector3.Zero, bb.WorldBox, bodyB != null, bodyB?.StepDelta ?? Vector3.Zero);

    private static bool Touch(in OrientedBox boxA, bool movesA, Vector3 deltaA, in OrientedBox boxB, bool movesB, Vector3 deltaB)
    {
        if (boxA.Overlaps(boxB)) return true;
        // Sweep: the motion of A relative to B during this step.
        var rel = deltaA - deltaB;
        var len = rel.Length();
        if (len < 1e-6f) return false;
        var mover = boxA;
        var other = boxB;
        if (!movesA || (movesB && deltaB.LengthSquared() > deltaA.LengthSquared()))
        {
            mover = boxB;
            other = boxA;
            rel = -rel;
        }
        var from = mover.Center - rel;
        return other.Grown(mover.SmallestHalf).IntersectSegment(from, rel / len, len, out _, out _);
    }

    private void Dispatch()
    {
        foreach (var (a, b) in _entered)
        {
            Tell(a, b);
            Tell(b, a);
        }
        _entered.Clear();
    }

    private void Tell(Collider self, Collider other)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        _listeners.Clear();
        self.GameObject.GetComponents(_listeners);
        var body = self.AttachedRigidbody;
        if (body != null && body.GameObject != self.GameObject) body.GameObject.GetComponents(_listeners);
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            try { _listeners[i].OnTriggerEnter(other); }
            catch (Exception e) { Logging.Log.Exception(e); }
        }
    }

    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!Layers.InMask(c.GameObject.Layer, layerMask) || (c.IsTrigger && !hitTriggers)) continue;
            if (!c.Raycast(ray, best, out var h) || (found && h.Distance >= best)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    public int RaycastAll(in Ray ray, List<RaycastHit> results, float maxDistance, int layerMask, bool hitTriggers)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (!Layers.InMask(c.GameObject.Layer, layerMask) || (c.IsTrigger && !hitTriggers)) continue;
            if (c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }
}
