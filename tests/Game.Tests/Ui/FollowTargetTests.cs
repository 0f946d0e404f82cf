/*
 * Places world objects at chosen points of the main camera's view and checks that UI elements
 * follow them. The expected position is worked out separately: the same viewport point goes
 * through the UI camera into the parent's space and is rounded down to whole units. UIFollowTarget
 * is checked by stepping the host, HUDFollowTarget by calling UpdatePos with the unit. Off screen,
 * both hide their children and keep their last position.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class FollowTargetTests : IDisposable
{
    private readonly WindowFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The object is inactive while the component is added, so target and height are already in
    /// place when it first becomes active. The Badge child is there to show whether children get
    /// hidden.
    /// </summary>
    private UIFollowTarget Follower(Transform? target)
    {
        var go = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "Follower");
        go.SetActive(false);
        UiTools.AddChild(go, "Badge");
        var follow = go.AddComponent<UIFollowTarget>();
        follow.target = target;
        follow.fHeight = 0.5f;
        go.SetActive(true);
        return follow;
    }

    [Fact]
    public void The_element_stands_over_its_target_on_whole_units_and_hides_its_children_off_screen()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = new GameObject("Hero").Transform;
        // The camera stands at z -10, so depth 10 is the plane z = 0. The target is put 0.5 below
        // the wanted point because fHeight adds 0.5 again.
        target.Position = cam.ViewportToWorldPoint(new Vector3(0.37f, 0.3f, 10f)) - new Vector3(0, 0.5f, 0);
        var follow = Follower(target);

        _ui.Host.Step();
        var local = follow.Transform.LocalPosition;
        // The odd fractions 0.37 and 0.3 make it likely that the exact position is not whole, so
        // the floor has something to do.
        var exact = Vector3.Transform(_ui.Root.m_UICamera2D!.ViewportToWorld(new Vector3(0.37f, 0.3f, 0f)), follow.Transform.Parent!.WorldToLocal);
        Assert.Equal(MathF.Floor(exact.X), local.X);
        Assert.Equal(MathF.Floor(exact.Y), local.Y);
        Assert.True(follow.Transform.GetChild(0).GameObject.ActiveSelf);

        // A viewport x of 1.2 lies past the right edge. The follower keeps its old position and
        // hides only its children, so it can go on checking for the target's return.
        target.Position = cam.ViewportToWorldPoint(new Vector3(1.2f, 0.3f, 10f));
        _ui.Host.Step();
        Assert.False(follow.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(local, follow.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_target_it_says_so_and_switches_itself_off()
    {
        using var log = new LogRecorder();
        var follow = Follower(null);
        _ui.Host.Step();
        Assert.Equal(["Expected to have 'target' set to a valid transform"], log.Of(LogType.Error));
        Assert.False(follow.Enabled);
    }

    [Fact]
    public void The_hud_follower_stands_over_the_units_head_and_hides_its_children_while_the_head_is_off_screen()
    {
        var unit = new GameObject("Unit").AddComponent<Dummy>();
        unit.ModelHeight = 1.5f;
        var go = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "Hud");
        UiTools.AddChild(go, "Bar");
        var follow = go.AddComponent<HUDFollowTarget>();
        follow.fHeight = 0.25f;
        // No main camera exists yet, so this call must leave the element where it is and not fail.
        follow.UpdatePos(unit);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The offset of 1.75 is the model height of 1.5 plus the follower's fHeight of 0.25, so
        // the followed point falls on viewport (0.37, 0.3).
        unit.Transform.Position = cam.ViewportToWorldPoint(new Vector3(0.37f, 0.3f, 10f)) - new Vector3(0, 1.75f, 0);
        follow.UpdatePos(unit);

        var local = go.Transform.LocalPosition;
        var exact = Vector3.Transform(_ui.Root.m_UICamera2D!.ViewportToWorld(new Vector3(0.37f, 0.3f, 0f)), go.Transform.Parent!.WorldToLocal);
        Assert.Equal((MathF.Floor(exact.X), MathF.Floor(exact.Y), 0f), (local.X, local.Y, local.Z));
        Assert.True(follow.IsVisible);
        Assert.True(go.Transform.GetChild(0).GameObject.ActiveSelf);

        // A viewport y of exactly 1 already counts as off screen; the edge itself is outside.
        unit.Transform.Position = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)) - new Vector3(0, 1.75f, 0);
        follow.UpdatePos(unit);
        Assert.False(go.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(local, go.Transform.LocalPosition);
    }

    private sealed class Dummy : Game.Battle.Units.CUnitBase;
}
