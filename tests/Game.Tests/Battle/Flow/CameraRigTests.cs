/*
 * Checks the battle camera's view presets, the scene light's angles and colour tweens, and the
 * shakes. Rig builds a small camera object with constant shake curves, so an expected position is
 * a simple sum of equal kicks. The host is then stepped in frames of an eighth of a second, which
 * lets the tests say exactly in which frame a shake or tween ends. A view sets the rest position
 * that a timed shake returns to, and skills, combat and delayed effects reach the same camera
 * action through the static links.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The battle camera rig: view presets, the scene light, shakes.</summary>
public sealed class CameraRigTests : IDisposable
{
    // Frames of an exact binary length, so clock sums compare without rounding.
    private const float Frame = 0.125f;

    private readonly HeadlessHost _host = new();
    private readonly FakeBattle _battle = new();

    public CameraRigTests() => CoreLinks.Battle = _battle;

    public void Dispose() => _host.Dispose();

    /// <summary>A rig whose every shake id kicks the camera by (id + 1) tenths in x and a tenth in z each frame.</summary>
    private static (CCameraAction Action, CCameraViewControl View, Camera Camera, Light Light) Rig(int curves = 5,
        ECAMERA_RUN_TYPE run = ECAMERA_RUN_TYPE.DEF)
    {
        var light = new GameObject("Light").AddComponent<Light>();
        var rig = new GameObject("Rig");
        // The object stays inactive while it is put together, so that the components' start-up
        // code runs with the curves, run type and light already set.
        rig.SetActive(false);
        var camera = rig.AddComponent<Camera>();
        var action = rig.AddComponent<CCameraAction>();
        // Constant curves give the same kick at any moment of the shake. Damaged_1 moves x by 0.1
        // per kick, Damaged_2 by 0.2 and Critical_1 by 0.3.
        action.m_ShakesPosX = [.. Enumerable.Range(0, curves).Select(i => AnimationCurve.Constant((i + 1) * 0.1f))];
        action.m_ShakesPosZ = [.. Enumerable.Range(0, curves).Select(_ => AnimationCurve.Constant(0.1f))];
        action.m_RunType = run;
        var view = rig.AddComponent<CCameraViewControl>();
        view.m_Light = light;
        rig.SetActive(true);
        return (action, view, camera, light);
    }

    /// <summary>
    /// Repeated float additions drift a little, so kicked positions are compared within a small
    /// distance; positions at rest are compared exactly.
    /// </summary>
    private static void Near(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"want {want}, got {got}");

    /// <summary>
    /// Setting a view also moves the shake's rest position, so the shake after it must end at the
    /// new view's place and not at the one the rig started with. Max is no view of its own: it is
    /// stored as the type, but position and size stay as they were.
    /// </summary>
    [Fact]
    public void A_view_places_the_rig_sizes_the_camera_and_becomes_the_rest_position_of_the_next_shake()
    {
        var (action, view, camera, _) = Rig();
        _host.Step(Frame);

        view.SetType(ECAMERA_VIEW_TYPE.Def);
        Assert.Equal((new Vector3(3.46f, 0, -6), 12.5f), (view.Transform.LocalPosition, camera.OrthographicSize));
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is tested for being close to 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(new Vector3(19.04f, 341, 0)), view.Transform.LocalRotation)) > 0.99999f);
        view.SetType(ECAMERA_VIEW_TYPE.TopArena);
        Assert.Equal(14f, camera.OrthographicSize);
        view.SetType(ECAMERA_VIEW_TYPE.Top_BossDungeon);
        Assert.Equal(15f, camera.OrthographicSize);
        Assert.Equal(ECAMERA_VIEW_TYPE.Top_BossDungeon, UnitLinks.Battle.CameraViewType);
        var boss = new Vector3(-6.82f, 6.38f, 16.99f);
        Assert.Equal(boss, action.DefCameraPos);

        action.ShakeCurve(ESHAKE_ID.Damaged_1, 0.25f);
        // The first kick comes inside the ShakeCurve call, before any frame has run.
        Assert.NotEqual(boss, action.Transform.Position);
        _host.Step(2, Frame);
        Assert.Equal((false, boss), (action.IsShake(), action.Transform.Position));

        view.SetType(ECAMERA_VIEW_TYPE.Max);
        Assert.Equal((ECAMERA_VIEW_TYPE.Max, boss, 15f), (view.ViewType, view.Transform.LocalPosition, camera.OrthographicSize));
    }

    /// <summary>
    /// Maps 109 and 110 have angles of their own, while 101 and 1001 end up with the same ones.
    /// </summary>
    [Theory]
    [InlineData(109, 83.28688f, 302.6262f, 24.6782f)]
    [InlineData(110, 45.78056f, 312.9f, 0f)]
    [InlineData(101, 56.38992f, 327.1343f, 0f)]
    [InlineData(1001, 56.38992f, 327.1343f, 0f)]
    public void The_light_turns_by_map(int map, float x, float y, float z)
    {
        var (_, view, _, light) = Rig();

        view.SetLightType(map);

        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(new Vector3(x, y, z)), light.Transform.LocalRotation)) > 0.99999f);
    }

    /// <summary>
    /// The tween lasts 2 s, which is 16 frames. After 8 of them the intensity should be near 0.65,
    /// halfway from 1 to 0.3; the range checked allows for a frame more or less.
    /// </summary>
    [Fact]
    public void A_light_tween_starts_from_the_current_colour_stands_still_while_paused_and_ends_exactly_on_target()
    {
        var (_, view, _, light) = Rig();
        light.Color = new Color(1, 1, 1);
        light.Intensity = 1;
        _host.Step(Frame);

        view.ChangeLightColor(0.2f, 0.4f, 0.6f, 1, 0.3f, 2f);
        Assert.Equal((new Color(1, 1, 1), 1f), (light.Color, light.Intensity));
        _host.Step(8, Frame);
        var midway = (light.Color, light.Intensity);
        Assert.InRange(midway.Intensity, 0.55f, 0.7f);
        // Colour and intensity must share one progress value. It is worked out from the intensity
        // and used on red, which goes from 1 to 0.2: at 0.65 the progress is 0.5 and red should be
        // 0.6.
        Assert.Equal(1 - (1 - midway.Intensity) / 0.7f * 0.8f, midway.Color.R, 4);

        // The paused frame still shows the step the last running frame took; then nothing moves.
        _host.World.Clock.TimeScale = 0;
        _host.Step(Frame);
        var paused = (light.Color, light.Intensity);
        _host.Step(20, Frame);
        Assert.Equal(paused, (light.Color, light.Intensity));

        _host.World.Clock.TimeScale = 1;
        // With the 8 frames before the pause this makes at least 17 running frames, past the 16
        // that the tween needs, so the end values must be hit exactly.
        _host.Step(9, Frame);
        Assert.Equal((new Color(0.2f, 0.4f, 0.6f, 1), 0.3f), (light.Color, light.Intensity));
        // A value set from outside must survive the next frame, which shows that the finished
        // tween no longer writes to the light.
        light.Intensity = 5;
        _host.Step(Frame);
        Assert.Equal(5f, light.Intensity);
    }

    /// <summary>
    /// The second tween needs 2 frames and is over after 3, while the first still has 9 of its 16
    /// to go. Both read the same target, so the older tween also ends on the newer colour and
    /// intensity and not on the black it was started with.
    /// </summary>
    [Fact]
    public void A_second_tween_does_not_cancel_a_running_one_and_the_last_to_end_sets_its_target()
    {
        var (_, view, _, light) = Rig();
        _host.Step(Frame);

        view.ChangeLightColor(0, 0, 0, 1, 0f, 2f);
        _host.Step(4, Frame);
        view.ChangeLightColor(1, 0, 0, 1, 2f, 0.25f);
        _host.Step(3, Frame);
        Assert.Equal(2f, light.Intensity);
        // The first tween still runs and now blends towards the newest target.
        _host.Step(14, Frame);
        Assert.Equal((new Color(1, 0, 0, 1), 2f), (light.Color, light.Intensity));
    }

    /// <summary>
    /// The shake of 0.5 s covers 4 frames. It kicks once when asked for and once per frame after
    /// that, so x is off by 0.2, 0.4 and 0.6. The 5 s request in between is dropped, not queued:
    /// the camera is at rest after the fourth frame and stays there.
    /// </summary>
    [Fact]
    public void A_timed_shake_adds_its_curves_to_the_last_position_drops_requests_meanwhile_and_ends_at_rest()
    {
        var (action, _, _, _) = Rig();
        _host.Step(Frame);
        var rest = action.Transform.Position;

        action.ShakeCurve(ESHAKE_ID.Damaged_2, 0.5f);
        Near(rest + new Vector3(0.2f, 0, 0.1f), action.Transform.Position);
        _host.Step(Frame);
        Near(rest + new Vector3(0.4f, 0, 0.2f), action.Transform.Position);

        action.ShakeCurve(ESHAKE_ID.LongType_1, 5f);
        _host.Step(Frame);
        Near(rest + new Vector3(0.6f, 0, 0.3f), action.Transform.Position);
        _host.Step(2, Frame);
        Assert.Equal((false, rest), (action.IsShake(), action.Transform.Position));
        _host.Step(Frame);
        Assert.Equal(rest, action.Transform.Position);
    }

    /// <summary>
    /// The kick made by the call itself still happens while paused, but the ten frames after it add
    /// nothing. The 0.25 s then take two running frames, so the shake is still on after the first
    /// and over after the second.
    /// </summary>
    [Fact]
    public void A_shake_asked_for_while_paused_moves_once_then_holds_and_ends_on_the_game_clock()
    {
        var (action, _, _, _) = Rig();
        _host.Step(Frame);
        var rest = action.Transform.Position;
        _host.World.Clock.TimeScale = 0;

        action.ShakeCurve(ESHAKE_ID.Critical_1, 0.25f);
        _host.Step(10, Frame);
        Near(rest + new Vector3(0.3f, 0, 0.1f), action.Transform.Position);

        _host.World.Clock.TimeScale = 1;
        _host.Step(Frame);
        Assert.True(action.IsShake());
        _host.Step(Frame);
        Assert.Equal((false, rest), (action.IsShake(), action.Transform.Position));
    }

    /// <summary>
    /// One kick at the start and 40 frames make 41 kicks of 0.1, hence 4.1 in x and z. Had the
    /// timed request been taken, its own kick would have been added to that sum.
    /// </summary>
    [Fact]
    public void An_endless_shake_ignores_timed_ones_stops_in_place_and_the_next_timed_shake_returns_to_rest()
    {
        var (action, _, _, _) = Rig();
        _host.Step(Frame);
        var rest = action.Transform.Position;

        action.StartShakeLoop(ESHAKE_ID.Damaged_1);
        _host.Step(40, Frame);
        action.ShakeCurve(ESHAKE_ID.Critical_2, 0.25f);
        Assert.True(action.IsShake());
        action.StopShakeLoop();
        var stopped = action.Transform.Position;
        Near(rest + new Vector3(4.1f, 0, 4.1f), stopped);
        _host.Step(Frame);
        Assert.Equal((false, stopped), (action.IsShake(), action.Transform.Position));

        // The timed shake begins at the displaced position but ends at the view's rest position,
        // so it also removes what the endless one left behind.
        action.ShakeCurve(ESHAKE_ID.Damaged_1, 0.25f);
        _host.Step(2, Frame);
        Assert.Equal(rest, action.Transform.Position);
    }

    /// <summary>
    /// Start-up wants exactly five curves and a known run type. If either is wrong it logs one
    /// error and leaves m_Run null, and later shake calls must then pass without an exception or
    /// any movement.
    /// </summary>
    [Theory]
    [InlineData(4, ECAMERA_RUN_TYPE.DEF, "Shadkes.Length  != ESHAKE_ID.Max")]
    [InlineData(6, ECAMERA_RUN_TYPE.DEF, "Shadkes.Length  != ESHAKE_ID.Max")]
    [InlineData(5, (ECAMERA_RUN_TYPE)3, "Out of Range... ECAMERA_RUN_TYPE: 3")]
    public void A_wrong_scene_leaves_the_camera_action_without_strategy_and_its_shakes_do_nothing(int curves,
        ECAMERA_RUN_TYPE run, string error)
    {
        using var log = new LogRecorder();
        var (action, _, _, _) = Rig(curves, run);
        _host.Step(Frame);
        var rest = action.Transform.Position;

        action.ShakeCurve(ESHAKE_ID.Damaged_1, 1f);
        action.StartShakeLoop(ESHAKE_ID.Damaged_1);
        _host.Step(Frame);

        Assert.Equal([error], log.Of(LogType.Error));
        Assert.Equal((null, false, rest), (action.m_Run, action.IsShake(), action.Transform.Position));
    }

    /// <summary>
    /// The delay of 0.5 s is 4 frames: nothing happens after 3, and the fourth starts the shake.
    /// Two kicks of 0.4 in x and 0.1 in z fall into that frame, which gives 0.8 and 0.2.
    /// </summary>
    [Fact]
    public void A_delayed_shake_fires_a_critical_shake_on_the_game_clock_after_each_enable_unless_power_saving()
    {
        var (action, _, _, _) = Rig();
        var effect = new GameObject("Effect");
        effect.SetActive(false);
        // The delay is set while the object is inactive, because the countdown begins when it is
        // enabled.
        effect.AddComponent<CDelayShake>().m_DelayTime = 0.5f;
        _host.Step(Frame);
        var rest = action.Transform.Position;

        effect.SetActive(true);
        _host.Step(3, Frame);
        Assert.False(action.IsShake());
        _host.Step(Frame);
        // Kicked when asked and again after the frame's updates.
        Assert.True(action.IsShake());
        Near(rest + new Vector3(0.8f, 0, 0.2f), action.Transform.Position);
        _host.Step(4, Frame);
        Assert.False(action.IsShake());

        _battle.IsPowerSavingMode = true;
        // Switching the object off and on starts a new countdown. Eight frames are twice the
        // delay, so a shake that ignored power saving would have started by then.
        effect.SetActive(false);
        effect.SetActive(true);
        _host.Step(8, Frame);
        Assert.Equal((false, rest), (action.IsShake(), action.Transform.Position));
    }

    /// <summary>
    /// Before a rig exists the link reports no camera action; once the rig is activated it does, so
    /// the action registers itself and the links find it without being told.
    /// </summary>
    [Theory]
    [InlineData("skills")]
    [InlineData("combat")]
    public void Skills_and_combat_shake_the_battle_camera_through_their_links(string who)
    {
        Assert.False(SkillLinks.Battle.HasCameraAction);
        var (action, _, _, _) = Rig();
        _host.Step(Frame);

        Assert.True(SkillLinks.Battle.HasCameraAction);
        if (who == "skills") SkillLinks.Battle.ShakeCurve(ESHAKE_ID.Critical_1, 0.4f);
        else CombatLinks.Link.ShakeCurve(ESHAKE_ID.Critical_1, 0.4f);
        Assert.True(action.IsShake());
    }

    /// <summary>
    /// Uses the real curves, so just the size of the movement is bounded, not its path. The shake
    /// of 0.4 s lasts 3.2 frames and therefore ends in the fourth.
    /// </summary>
    [Fact]
    public void The_battlefield_rig_shakes_with_its_shipped_curves_and_returns_to_the_Def_view()
    {
        var camera = BattlefieldRig.Rig(ECAMERA_VIEW_TYPE.Def);
        var action = Global.CameraAction!;
        _host.Step(Frame);
        Assert.Same(camera.Transform, action.Transform);
        var rest = new Vector3(3.46f, 0, -6);
        Assert.Equal(rest, action.DefCameraPos);

        action.ShakeCurve(ESHAKE_ID.Critical_1, 0.4f);
        var moved = 0f;
        for (var i = 0; i < 3; i++)
        {
            _host.Step(Frame);
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.Transform.Position));
            // Asked for after every frame while the first shake runs. If one of these 2 s requests
            // were taken, the camera would still be shaking at the final check.
            action.ShakeCurve(ESHAKE_ID.LongType_1, 2f);
        }
        _host.Step(Frame);

        Assert.InRange(moved, 0.01f, 1f);
        Assert.Equal((false, rest), (action.IsShake(), camera.Transform.Position));
    }
}
