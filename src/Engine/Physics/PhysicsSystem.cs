using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Physics;

/// <summary>
/// The physics of one world, run at every fixed step (frame phase FixedStep, after FixedUpdate): bodies move by
/// their velocity, then every pair of boxes where one is a trigger and one has a moving body is tested. A pair
/// that starts touching tells both sides once; it must part before it can tell again. Fast bodies are swept:
/// a box whose centre path crosses the other box (grown by the mover's smallest half size) touches it.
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

    private PhysicsSystem(World world)
    {
        _world = world;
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

    private void FindContacts()
    {
        _next.Clear();
        _entered.Clear();
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            var bodyA = a.AttachedRigidbody;
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                var bodyB = b.AttachedRigidbody;
                if (bodyA == null && bodyB == null) continue;
                if (bodyA != null && bodyA == bodyB) continue;
                if (!Touch(a, bodyA, b, bodyB)) continue;
                var key = Key(a, b);
                _next.Add(key);
                if (!_touching.Contains(key)) _entered.Add((a, b));
            }
        }
        (_touching, _next) = (_next, _touching);
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool Touch(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB)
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
