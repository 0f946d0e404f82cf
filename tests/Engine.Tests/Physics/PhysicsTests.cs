/*
 * Checks trigger contacts, body turning and ray queries against boxes placed in the host's world.
 * Box creates the colliders, and a Contacts listener on the same object collects what the physics
 * step reports to it. Movement within a step counts as a sweep, so several tests choose speeds
 * that carry a box past its target between two positions. The randomized test compares the
 * reported contacts with a plain check of all pairs through PhysicsSystem.Touch.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Physics;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Entries are added without removing duplicates, so a contact reported twice shows up as two
    /// entries.
    /// </summary>
    private sealed class Contacts : Behaviour, ITriggerListener
    {
        public readonly List<Collider> Seen = [];

        public void OnTriggerEnter(Collider other) => Seen.Add(other);
    }

    private static BoxCollider Box(string name, Vector3 at, float size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// In the third row the bullet advances 3 per step and stands at x = 9, then 12, while it
    /// overlaps the unit only between 9.9 and 10.1. Testing positions alone would miss it; the path
    /// between them has to be tested.
    /// </summary>
    [Theory]
    // speed, bullet box size, unit box size, fixed step: movement per step 0.6 (smaller than the boxes) up to 3 (bigger)
    [InlineData(30f, 0.5f, 1f, 0.02f)]
    [InlineData(30f, 0.2f, 0.3f, 0.05f)]
    [InlineData(30f, 0.1f, 0.1f, 0.1f)]
    [InlineData(300f, 0.2f, 0.5f, 0.02f)]
    public void A_fast_trigger_reports_exactly_one_contact_even_when_a_step_outruns_the_box(float speed, float bullet, float unit, float step)
    {
        _host.World.Clock.FixedDeltaTime = step;
        var target = Box("unit", new Vector3(10, 0, 0), unit);
        var targetContacts = target.GameObject.AddComponent<Contacts>();
        var shot = Box("bullet", Vector3.Zero, bullet, trigger: true);
        var body = shot.GameObject.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(speed, 0, 0);
        var shotContacts = shot.GameObject.AddComponent<Contacts>();

        // The frame length equals the fixed step, so frames and physics steps advance together.
        // Even the slowest row covers 120 * 0.6 = 72 units.
        _host.Step(120, step);

        // Both sides are told, although only the bullet is a trigger and only it has a body.
        Assert.Equal([target], shotContacts.Seen);
        Assert.Equal([shot], targetContacts.Seen);
        // A trigger contact does not stop the bullet; it travels on far beyond the unit at x = 10.
        Assert.True(shot.Transform.Position.X > 20);
    }

    [Fact]
    public void Contacts_need_a_trigger_and_a_body_and_an_enabled_collider()
    {
        var a = Box("a", Vector3.Zero, 1, trigger: true);
        var seenA = a.GameObject.AddComponent<Contacts>();
        // The boxes overlap by 0.1 and both are triggers, so the missing body is the only reason
        // for no contact.
        var b = Box("b", new Vector3(0.9f, 0, 0), 1, trigger: true);
        _host.Step(3);
        Assert.Empty(seenA.Seen); // no body on either side

        // It spans x from -1 to 0, so it overlaps a but not b, which begins at 0.4. One trigger
        // and one body in the pair are enough, and they may sit on different objects.
        var solid = Box("solid", new Vector3(-0.5f, 0, 0), 1);
        solid.GameObject.AddComponent<Rigidbody>();
        var seenSolid = solid.GameObject.AddComponent<Contacts>();
        _host.Step(3);
        Assert.Equal([solid], seenA.Seen);
        Assert.Equal([a], seenSolid.Seen);

        // Apart by disabling, then touching again: a second contact.
        a.Enabled = false;
        _host.Step(2);
        a.Enabled = true;
        _host.Step(2);
        Assert.Equal([solid, solid], seenA.Seen);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_body_turns_at_most_the_given_degrees_per_step()
    {
        var go = new GameObject("missile");
        var body = go.AddComponent<Rigidbody>();
        body.TurnTowards(Vector3.UnitX, 20);
        Assert.Equal(20f, Rotations.Angle(Quaternion.Identity, go.Transform.Rotation), 2);
        // From +Z to +X is 90 degrees. The first call turned 20, three more reach 80, the next
        // needs only 10 and the last must not overshoot, though six calls would allow 120.
        for (var i = 0; i < 5; i++) body.TurnTowards(Vector3.UnitX, 20);
        Assert.Equal(1f, Vector3.Dot(go.Transform.Forward, Vector3.UnitX), 3);
    }

    [Fact]
    public void A_ray_from_a_screen_point_hits_the_nearest_collider_of_the_masked_layers_only()
    {
        Layers.Define(8, "Units");
        Layers.Define(9, "Board");
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0, 10, -10);
        camGo.Transform.EulerAngles = new Vector3(45, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5;

        // Along the view the board stands at distance 8, front at 12 and back at 16, while aside
        // is 3 units to the right of that line.
        var ahead = camGo.Transform.Position + camGo.Transform.Forward * 14f;
        var board = Box("board", ahead + camGo.Transform.Forward * -6, 1); // nearest, other layer
        board.GameObject.Layer = 9;
        var front = Box("front", ahead + camGo.Transform.Forward * -2, 1);
        front.GameObject.Layer = 8;
        var back = Box("back", ahead + camGo.Transform.Forward * 2, 1);
        back.GameObject.Layer = 8;
        var aside = Box("aside", ahead + camGo.Transform.Right * 3, 1);
        aside.GameObject.Layer = 8;

        // This screen point gives a ray along the camera's forward direction, through the three
        // boxes in line.
        var ray = cam.ScreenPointToRay(new Vector2(360, 640));
        // The name is written in full because Physics alone would resolve to the enclosing test
        // namespace. The board is nearer but outside the mask, so front is hit.
        Assert.True(Ironmerge.Engine.Physics.Physics.Raycast(ray, out var hit, 100, Layers.Mask("Units")));
        Assert.Same(front, hit.Collider);
        Assert.True(Ironmerge.Engine.Physics.Physics.Raycast(ray, out hit));
        Assert.Same(board, hit.Collider);

        // Projects the box to the screen and casts back through that point, so the two camera
        // conversions must agree.
        var screenAside = cam.WorldToScreenPoint(aside.Transform.Position);
        Assert.True(Ironmerge.Engine.Physics.Physics.Raycast(cam.ScreenPointToRay(new Vector2(screenAside.X, screenAside.Y)), out hit, 100, Layers.Mask("Units")));
        Assert.Same(aside, hit.Collider);
        Assert.False(Ironmerge.Engine.Physics.Physics.Raycast(cam.ScreenPointToRay(new Vector2(5, 5)), out _, 100, Layers.Mask("Units")));

        var all = new List<RaycastHit>();
        Assert.Equal(3, Ironmerge.Engine.Physics.Physics.RaycastAll(ray, all));
        // Hits come back from near to far, and the box beside the line is left out.
        Assert.Equal([board, front, back], all.Select(h => h.Collider));
    }

    /// <summary>
    /// The rows vary crowding, speed and the size of one trigger. At speed 200 a component reaches
    /// 100 per second, or 2 units per 0.02 s step, more than the small boxes measure.
    /// </summary>
    [Theory]
    // seed, colliders, field width, speed of the bodies, a trigger as large as the field
    [InlineData(1, 60, 12f, 200f, false)]
    [InlineData(2, 200, 12f, 200f, false)]
    [InlineData(3, 200, 12f, 200f, true)]
    [InlineData(4, 600, 40f, 20f, false)]
    [InlineData(5, 600, 40f, 2000f, true)]
    [InlineData(6, 400, 3f, 5f, false)]
    public void The_broad_phase_finds_exactly_the_contacts_of_testing_every_pair(int seed, int count, float field, float speed, bool giant)
    {
        const float step = 0.02f;
        _host.World.Clock.FixedDeltaTime = step;
        // A fixed seed repeats the scene. The draws happen in a set order, so adding or moving one
        // changes all the boxes after it.
        var rng = new Random(seed);
        var boxes = new List<(BoxCollider Box, Rigidbody? Body, Contacts Seen)>();
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(rng.NextSingle() * field, rng.NextSingle() * 3, rng.NextSingle() * field / 2);
            var box = Box("b" + i, at, 0.1f + rng.NextSingle() * 0.5f, trigger: rng.Next(2) == 0);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 6, rng.NextSingle() * 6);
            Rigidbody? body = null;
            // About two thirds of the boxes get a body; the rest stay still and cover pairs with
            // one body or none.
            if (rng.Next(3) > 0)
            {
                body = box.GameObject.AddComponent<Rigidbody>();
                body.Velocity = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * speed;
            }
            boxes.Add((box, body, box.GameObject.AddComponent<Contacts>()));
        }
        if (giant)
        {
            // The giant has no body and covers the starting area, so it pairs with moving boxes
            // all over the field.
            var all = Box("giant", new Vector3(field / 2, 1, field / 4), field, trigger: true);
            boxes.Add((all, null, all.GameObject.AddComponent<Contacts>()));
        }

        // Three fixed steps: every step's new contacts are told once, the ones still touching are not told again.
        var touching = new HashSet<(int, int)>();
        var expected = 0;
        for (var s = 0; s < 3; s++)
        {
            foreach (var x in boxes) x.Seen.Seen.Clear();
            _host.Step(step);
            var now = new HashSet<(int, int)>();
            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var (a, bodyA, seenA) = boxes[i];
                    var (b, bodyB, seenB) = boxes[j];
                    // A pair counts when at least one side is a trigger, at least one has a body
                    // and the direct test says they touch. It runs after the step, on the state
                    // that step left.
                    var pair = (a.IsTrigger || b.IsTrigger) && (bodyA != null || bodyB != null) && PhysicsSystem.Touch(a, bodyA, b, bodyB);
                    if (pair) now.Add((i, j));
                    // Only a pair that was not touching in the step before may be reported, and
                    // then to both sides.
                    var told = pair && !touching.Contains((i, j));
                    Assert.Equal(told, seenA.Seen.Contains(b));
                    Assert.Equal(told, seenB.Seen.Contains(a));
                    if (told) expected++;
                }
            }
            touching = now;
        }
        // Guards against a scene without contacts, where the comparisons above would pass without
        // showing anything.
        Assert.True(expected > 0);
    }

    /// <summary>
    /// Guards the early selection of pairs: a bound taken from the turned box alone must not
    /// discard a pair that the sweep accepts.
    /// </summary>
    [Fact]
    public void A_fast_box_grazing_the_corner_of_a_turned_box_touches_it_as_the_exact_sweep_says()
    {
        const float step = 0.02f;
        _host.World.Clock.FixedDeltaTime = step;
        var turned = Box("turned", Vector3.Zero, 2f, trigger: true);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var seen = turned.GameObject.AddComponent<Contacts>();
        // Its centre crosses the turned box grown by its half (0.5) at x = 2, beyond the turned box's own reach.
        var shot = Box("shot", new Vector3(2f, -10f, 0), 1f);
        // The shot covers 20 units in a single step, from y = -10 to y = 10, so it is clear of the
        // box at both ends. Grown by 0.5 along its own axes, the box has half size 1.5 and a
        // corner at 1.5 * √2, about 2.12, so the path at x = 2 enters it; its own corner ends near
        // 1.41.
        shot.GameObject.AddComponent<Rigidbody>().Velocity = new Vector3(0, 20f / step, 0);

        _host.Step(step);

        Assert.Equal([shot], seen.Seen);
    }
}
