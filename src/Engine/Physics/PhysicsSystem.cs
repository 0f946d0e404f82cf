using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>
/// The physics of one world, run at every fixed step (frame phase FixedStep, after FixedUpdate): bodies move by
/// their velocity, then every pair of boxes where one is a trigger and one has a moving body is tested. A pair
/// that starts touching tells both sides once; it must part before it can tell again. Fast bodies are swept:
/// a box whose centre path crosses the other box (grown by the mover's smallest half size) touches it. A sort
/// and sweep over the boxes' step paths keeps the search about linear in the number of colliders.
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
        public int Index;
        public Rigidbody? Body;
    }

    private Span[] _spans = new Span[64];

    // Sort and sweep on x over each collider's box swept along its step, so only boxes that come near are tested
    // exactly; a pair that touches anywhere along the step has overlapping swept boxes.
    private void FindContacts()
    {
        _next.Clear();
        _entered.Clear();
        var n = FillSpans();
        for (var i = 0; i < n; i++)
        {
            ref var sa = ref _spans[i];
            var a = _colliders[sa.Index];
            for (var j = i + 1; j < n && _spans[j].Min.X <= sa.Max.X; j++)
            {
                ref var sb = ref _spans[j];
                if (sb.Min.Y > sa.Max.Y || sb.Max.Y < sa.Min.Y || sb.Min.Z > sa.Max.Z || sb.Max.Z < sa.Min.Z) continue;
                var b = _colliders[sb.Index];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (sa.Body == null && sb.Body == null) continue;
                if (sa.Body != null && sa.Body == sb.Body) continue;
                // The exact test keeps the collider list's order of the pair, as without the broad phase.
                var ordered = sa.Index < sb.Index;
                var (first, second) = ordered ? (a, b) : (b, a);
                if (!Touch(first, ordered ? sa.Body : sb.Body, second, ordered ? sb.Body : sa.Body)) continue;
                var key = Key(a, b);
                _next.Add(key);
                if (!_touching.Contains(key)) _entered.Add((first, second));
            }
        }
        if (_entered.Count > 1) _entered.Sort(_enteredOrder);
        (_touching, _next) = (_next, _touching);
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
            var b = box.Bounds;
            // Margins cover the exact test's tolerance and, for a mover, the corners of the box it grows by its
            // smallest half (up to the square root of 3 times that half from the box).
            var margin = 1e-4f;
            var min = b.Min;
            var max = b.Max;
            if (body != null && body.StepDelta != Vector3.Zero)
            {
                min = Vector3.Min(min, min - body.StepDelta);
                max = Vector3.Max(max, max - body.StepDelta);
                margin += box.WorldBox.SmallestHalf;
            }
            min -= new Vector3(margin);
            max += new Vector3(margin);
            _spans[count++] = new Span { Min = min, Max = max, Index = i, Body = body };
        }
        _spans.AsSpan(0, count).Sort(static (x, y) => x.Min.X != y.Min.X ? x.Min.X.CompareTo(y.Min.X) : x.Index.CompareTo(y.Index));
        return count;
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal static bool Touch(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB)
    {
        if (a is not BoxCollider ba || b is not BoxCollider bb) return false;
        var boxA = ba.WorldBox;
        var boxB = bb.WorldBox;
        if (boxA.Overlaps(boxB)) return true;
        // Sweep: the motion of A relative to B during this step.
        var rel = (bodyA?.StepDelta ?? Vector3.Zero) - (bodyB?.StepDelta ?? Vector3.Zero);
        var len = rel.Length();
        if (len < 1e-6f) return false;
        var mover = boxA;
        var other = boxB;
        if (bodyA == null || (bodyB != null && bodyB.StepDelta.LengthSquared() > bodyA.StepDelta.LengthSquared()))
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
