/*
 * Checks how transforms combine through a hierarchy: world and local placement, path lookup,
 * reparenting, sibling and root order, template instances and component searches. The tests build
 * small trees of objects in the world of the host field, change one link and read the result back
 * without stepping a frame, so changes must show at once. Positions are mostly compared through
 * Near, because matrix and quaternion arithmetic rounds. Expected values are worked out by hand
 * from parent position, rotation and scale.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The distance between the points is compared, not each axis alone, and the limit is 0.0001
    /// units.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_found_by_path_follows_its_parents_world_moves()
    {
        var root = new GameObject("hero");
        var body = new GameObject("Body");
        var hand = new GameObject("Hand");
        body.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(body.Transform);
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);

        var found = root.Transform.Find("Body/Hand");
        Assert.Same(hand.Transform, found);

        // Moving the root must refresh the matrices two levels down: 10 + 1 gives x = 11 for the
        // hand.
        root.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(11, 5, 0), found!.Position);

        // A quarter turn about y takes the hand's offset from +X to -Z, so (1, 0, 0) becomes (0,
        // 0, -1) beside the root at (10, 5, 0).
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(10, 5, -1), found.Position);

        // With the rotation reset, the negative scale mirrors and doubles the offset: 10 - 2 * 1 =
        // 8.
        root.Transform.LocalScale = new Vector3(-2, 1, 1);
        root.Transform.LocalEulerAngles = Vector3.Zero;
        Near(new Vector3(8, 5, 0), found.Position);
    }

    /// <summary>
    /// Each row changes a different link in the chain above the leaf, or the leaf itself, since any
    /// of them makes an inverse computed earlier out of date.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("parent moves")]
    [InlineData("grandparent turns")]
    [InlineData("grandparent scales")]
    [InlineData("new parent")]
    public void The_inverse_placement_follows_every_move_after_it_was_read(string move)
    {
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(top.Transform);
        leaf.Transform.SetParent(mid.Transform);
        top.Transform.Position = new Vector3(2, 0, 0);
        mid.Transform.LocalPosition = new Vector3(0, 3, 0);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        var world = new Vector3(4, -1, 6);
        // This read comes before the move on purpose, so that an inverse already exists. The leaf
        // stands at (3, 3, 0), so the world point is (1, -4, 6) in its space.
        Near(world, leaf.Transform.TransformPoint(leaf.Transform.InverseTransformPoint(world)));

        switch (move)
        {
            case "itself": leaf.Transform.LocalPosition = new Vector3(-5, 1, 2); break;
            case "parent moves": mid.Transform.LocalPosition = new Vector3(7, 0, -1); break;
            case "grandparent turns": top.Transform.LocalEulerAngles = new Vector3(0, 90, 30); break;
            case "grandparent scales": top.Transform.LocalScale = new Vector3(2, -1, 0.5f); break;
            default:
                var other = new GameObject("other");
                other.Transform.Position = new Vector3(-9, 4, 0);
                // The local offset (1, 0, 0) is kept, so the leaf jumps to (-8, 4, 0) and its
                // inverse has to change although its local values did not.
                leaf.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }

        // The inverse is read first, before anything refreshes the forward matrix.
        var local = leaf.Transform.InverseTransformPoint(world);
        // A stale inverse would show here. In the "itself" case the leaf moves to (-3, 4, 2); the
        // old local point (1, -4, 6) would map to (-2, 0, 8) instead of the wanted world point.
        Near(world, leaf.Transform.TransformPoint(local));
        // Setting a world position goes through the parent's placement, so this also checks the
        // turned, scaled and replaced parents.
        leaf.Transform.Position = world;
        Near(world, leaf.Transform.Position);
    }

    /// <summary>
    /// The targets lie straight ahead, to the side, up at an angle with no z part, and behind and
    /// below. The eye is at the origin, so the expected direction is the normalized target: (-3, 4,
    /// 0) gives (-0.6, 0.8, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(5, 0, 0)]
    [InlineData(-3, 4, 0)]
    [InlineData(1, -2, -7)]
    public void LookAt_turns_forward_toward_the_target(float x, float y, float z)
    {
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(0, 0, 0);
        var target = new Vector3(x, y, z);
        go.Transform.LookAt(target);
        Near(Vector3.Normalize(target), go.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_not_to()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(5, 1, 0);

        // The new local position undoes the parent's offset and scale: (5 - 3) / 2 = 1 on x and 1
        // / 2 = 0.5 on y.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(5, 1, 0), b.Transform.Position);
        Near(new Vector3(1, 0.5f, 0), b.Transform.LocalPosition);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position is kept instead and the world one follows from it: 3 + 2 * 1 =
        // 5.
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(5, 0, 0), c.Transform.Position);
        Assert.DoesNotContain(c, _host.World.Roots);

        // Moved on to a parent at the same place, then to one elsewhere: the world placement still stays.
        var twin = new GameObject("twin");
        twin.Transform.Position = new Vector3(3, 0, 0);
        twin.Transform.LocalScale = new Vector3(2, 2, 2);
        b.Transform.SetParent(twin.Transform);
        // Compared exactly, without Near: a parent with the same placement must leave the local
        // position as it was.
        Assert.Equal(new Vector3(1, 0.5f, 0), b.Transform.LocalPosition);
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(-1, 0, 0);
        b.Transform.SetParent(far.Transform);
        Near(new Vector3(5, 1, 0), b.Transform.Position);
        // The new parent is unscaled and stands at x = -1, so local x is 5 + 1 = 6.
        Near(new Vector3(6, 1, 0), b.Transform.LocalPosition);
    }

    /// <summary>
    /// A yaw of 200 must come back as 200 and not as the equal angle -160, since Near compares the
    /// numbers.
    /// </summary>
    [Fact]
    public void Euler_angles_round_trip()
    {
        var go = new GameObject("r");
        go.Transform.LocalEulerAngles = new Vector3(30, 200, 45);
        Near(new Vector3(30, 200, 45), go.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_template_instantiated_as_a_child_takes_the_parents_layer_and_a_reset_placement()
    {
        // The factory gives the object an offset of its own and a child, so the test can see the
        // offset dropped and the layer carried down to the child.
        _host.World.Assets.RegisterTemplate("Prefabs/Unit/Knight", () =>
        {
            var go = new GameObject("Knight");
            go.Transform.LocalPosition = new Vector3(9, 9, 9);
            new GameObject("Sword").Transform.SetParent(go.Transform);
            return go;
        });
        var parent = new GameObject("Field") { Layer = 5 };
        parent.Transform.Position = new Vector3(1, 2, 3);

        var t = _host.World.Assets.GetTemplate("Prefabs/Unit/Knight")!;
        Assert.Equal("Knight", t.Name);
        var knight = t.InstantiateAsChild(parent.Transform);

        // The knight stands exactly on its parent, so the (9, 9, 9) set by the factory is gone.
        Near(new Vector3(1, 2, 3), knight.Transform.Position);
        Assert.Equal(5, knight.Layer);
        Assert.Equal(5, knight.Transform.Find("Sword")!.GameObject.Layer);
        Assert.Same(parent.Transform, knight.Transform.Parent);
    }

    [Fact]
    public void Components_are_found_on_self_parents_and_children_by_type()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var marker = child.AddComponent<Marker>();

        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        // The search toward the parents begins at the object itself, which is where the marker
        // sits.
        Assert.Same(marker, child.GetComponentInParent<Marker>());
        Assert.Null(root.GetComponent<Marker>());
        child.SetActive(false);
        // By default the downward search passes over inactive objects; they are found only on
        // request.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    private sealed class Marker : Behaviour;

    private static string Names(IEnumerable<Transform> ts) => string.Join(",", ts.Select(t => t.GameObject.Name));

    [Fact]
    public void Children_keep_their_order_through_removals_moves_and_destroys()
    {
        var parent = new GameObject("p").Transform;
        var kids = Enumerable.Range(0, 6).Select(i => new GameObject("c" + i).Transform).ToArray();
        foreach (var k in kids) k.SetParent(parent, false);

        // Taking out c1, c3 and c4 leaves c0, c2, c5, so the index of c5 must close up from 5 to
        // 2.
        kids[1].SetParent(null);
        kids[3].SetParent(null);
        GameObject.Destroy(kids[4].GameObject);
        Assert.Equal(3, parent.ChildCount);
        Assert.Equal(2, kids[5].GetSiblingIndex());
        Assert.Equal("c0,c2,c5", Names(parent.Children));

        // A returning child goes to the end: c0, c2, c5, c1. Moving c5 first gives c5, c0, c2, c1,
        // and c0 at index 2 then gives c5, c2, c0, c1.
        kids[1].SetParent(parent, false);
        kids[5].SetAsFirstSibling();
        kids[0].SetSiblingIndex(2);
        Assert.Equal("c5,c2,c0,c1", Names(parent.Children));
        Assert.Equal([0, 1, 2, 3], new[] { kids[5], kids[2], kids[0], kids[1] }.Select(k => k.GetSiblingIndex()));
        Assert.Same(kids[1], parent.GetChild(3));
    }

    [Fact]
    public void Roots_keep_their_order_and_a_child_is_never_a_root()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        GameObject.Destroy(a);
        var d = new GameObject("d");
        var e = new GameObject("e");
        e.Transform.SetParent(d.Transform);
        // Detaching puts e back among the roots at the end, after d, although it had been a root
        // before.
        e.Transform.SetParent(null);

        var names = _host.World.Roots.Select(r => r.Name).ToList();
        // The name filter lets other roots be present, while the sibling index is compared with
        // the position in the unfiltered list.
        Assert.Equal(["c", "d", "e"], names.Where(n => n.Length == 1));
        Assert.Equal(names.IndexOf("e"), e.Transform.GetSiblingIndex());
    }
}
