/*
 * Checks ClipPlayer and its clips frame by frame: when events fire, how looping, speed and time
 * scale move the play time, how Play, CrossFade and Stop differ, and how tracks and curves set the
 * values of parts. Model puts a player and a Receiver on one object, and the tests advance the
 * game through the headless host. The receiver notes the frame number with each call, so an
 * expected entry such as Hit@4 fixes both the event and its frame. Since Dt is 0.125 s, frame n at
 * normal speed stands at n times 0.125 s of play.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private const float Dt = 0.125f; // exact in binary, so crossing frames are exact
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];

        private void Hit() => Calls.Add($"Hit@{World.Current.Clock.FrameCount}");

        private void First() => Calls.Add($"First@{World.Current.Clock.FrameCount}");

        private void Second(object? arg) => Calls.Add($"Second:{arg}@{World.Current.Clock.FrameCount}");

        /// <summary>
        /// Plays the clip from inside one of its own events, which resets the time while the player
        /// is still going through that frame's events.
        /// </summary>
        private void Restart() => GetComponent<ClipPlayer>()!.Play("attack");
    }

    private static (ClipPlayer Player, Receiver Receiver) Model(params AnimationClip[] clips)
    {
        var go = new GameObject("model");
        var player = go.AddComponent<ClipPlayer>();
        // Turned off so that play begins only when a test asks for it, which keeps the frame
        // numbers predictable.
        player.PlayAutomatically = false;
        foreach (var c in clips) player.AddClip(c);
        return (player, go.AddComponent<Receiver>());
    }

    [Fact]
    public void A_clip_that_ends_fires_its_event_once_stops_and_reads_zero()
    {
        var clip = new AnimationClip("attack", 1.0f);
        clip.AddEvent(0.4f, "Hit");
        var (player, rx) = Model(clip);
        player.Play("attack");

        // After three frames the time is 0.375 s, short of the event at 0.4 s; the fourth frame
        // reaches 0.5 s and crosses it.
        _host.Step(3, Dt);
        Assert.Empty(rx.Calls);
        _host.Step(Dt);
        Assert.Equal(["Hit@4"], rx.Calls);
        Assert.True(player.IsPlayingClip("attack"));

        _host.Step(4, Dt); // 1.0 s played
        Assert.False(player.IsPlayingClip("attack"));
        Assert.False(player.IsPlaying);
        // A clip that ran out is rewound, so its time reads 0 and not 1; code that waits for the
        // end must ask IsPlayingClip instead of comparing times.
        Assert.Equal(0f, player["attack"]!.NormalizedTime);
        Assert.Equal(0f, player["attack"]!.Time);
        _host.Step(8, Dt);
        Assert.Equal(["Hit@4"], rx.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop()
    {
        var clip = new AnimationClip("walk", 1.0f, WrapMode.Loop);
        clip.AddEvent(0.4f, "Hit");
        clip.AddEvent(0f, "First");
        var (player, rx) = Model(clip);
        player.Play("walk");

        _host.Step(28, Dt); // 3.5 s
        // The event is due at 0.4, 1.4, 2.4 and 3.4 s, and the frames that cross those times end
        // at 0.5, 1.5, 2.5 and 3.5 s.
        Assert.Equal(["Hit@4", "Hit@12", "Hit@20", "Hit@28"], rx.Calls.Where(c => c.StartsWith("Hit", StringComparison.Ordinal)));
        // An event at time 0 fires in the first frame after Play. Later loops begin exactly at
        // 1.0, 2.0 and 3.0 s, and the frame that lands on such a boundary already fires it.
        Assert.Equal(["First@1", "First@8", "First@16", "First@24"], rx.Calls.Where(c => c.StartsWith("First", StringComparison.Ordinal)));
        Assert.True(player.IsPlayingClip("walk"));
        // Time keeps growing over the loops and is not wrapped into the clip's length.
        Assert.Equal(3.5f, player["walk"]!.Time, 4);
        Assert.True(player["walk"]!.NormalizedTime > 3);
    }

    [Fact]
    public void Speed_zero_freezes_time_and_events_and_scaled_time_drives_play()
    {
        var clip = new AnimationClip("attack", 1.0f);
        clip.AddEvent(0.4f, "Hit");
        var (player, rx) = Model(clip);
        player.Play("attack");
        _host.Step(2, Dt);
        var state = player["attack"]!;
        state.Speed = 0;
        _host.Step(40, Dt);
        // The 40 frozen frames add nothing to the play time, but they still count as frames, so
        // the clock now stands at 42.
        Assert.Equal(0.25f, state.Time);
        Assert.Empty(rx.Calls);

        state.Speed = 1;
        _host.World.Clock.TimeScale = 0.5f;
        // At half scale a frame adds 0.0625 s: two frames lead from 0.25 to 0.375 s, and the third
        // reaches 0.4375 s and crosses 0.4 in frame 45.
        _host.Step(2, Dt); // 0.125 of game time
        Assert.Empty(rx.Calls);
        _host.Step(1, Dt);
        Assert.Equal(["Hit@45"], rx.Calls);
    }

    [Fact]
    public void Events_at_one_time_fire_together_in_the_order_added()
    {
        var clip = new AnimationClip("attack", 1.0f);
        clip.AddEvent(0.4f, "Second", 7);
        clip.AddEvent(0.4f, "First");
        // Added last but due earliest, so time decides first and the order of adding only settles
        // ties.
        clip.AddEvent(0.3f, "Hit");
        var (player, rx) = Model(clip);
        player.Play("attack");
        _host.Step(4, Dt);
        Assert.Equal(["Hit@3", "Second:7@4", "First@4"], rx.Calls);
    }

    [Fact]
    public void An_event_added_at_run_time_to_the_asset_reaches_another_instance_of_the_model()
    {
        var shared = new AnimationClip("skill", 1.0f);
        var (first, rx1) = Model(shared);
        var (second, rx2) = Model(shared);
        first.Play("skill");
        second.Play("skill");
        _host.Step(Dt);

        // Only the first model's controller adds the event, to the shared asset.
        first.GetClip("skill")!.AddEvent(0.5f, "Hit");
        // The new event at 0.5 s is met exactly at the end of frame 4, and the fifth frame must
        // not fire it again. Both players see it because they read events from the shared clip,
        // not from a copy taken at Play.
        _host.Step(4, Dt);
        Assert.Equal(["Hit@4"], rx1.Calls);
        Assert.Equal(["Hit@4"], rx2.Calls);
    }

    [Fact]
    public void Play_restarts_crossfade_continues_and_stop_rewinds()
    {
        var attack = new AnimationClip("attack", 2f);
        var idle = new AnimationClip("idle", 1f, WrapMode.Loop);
        var (player, _) = Model(attack, idle);
        player.Play("attack");
        _host.Step(4, Dt);
        Assert.Equal(0.5f, player["attack"]!.Time);

        // Fading to the clip that is already current leaves its time alone, so the next frame goes
        // on from 0.5 to 0.625 s, whereas Play sets it back to 0.
        player.CrossFade("attack");
        _host.Step(Dt);
        Assert.Equal(0.625f, player["attack"]!.Time);

        player.Play("attack");
        Assert.Equal(0f, player["attack"]!.Time);

        player.CrossFade("idle", 0.25f);
        Assert.Same(player["idle"], player.CurrentState);
        // The target becomes current at once; the old clip no longer counts as playing, although
        // it still fades out.
        Assert.False(player.IsPlayingClip("attack"));
        Assert.True(player.IsPlayingClip("idle"));
        _host.Step(Dt);
        // One frame of 0.125 s is half of the 0.25 s fade, hence a weight of 0.5.
        Assert.Equal(0.5f, player["idle"]!.Weight, 4);
        _host.Step(2, Dt);
        // Once the fade is over, the old clip's state is switched off and rewound.
        Assert.False(player["attack"]!.Enabled);
        Assert.Equal(0f, player["attack"]!.Time);

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["idle"]!.Time);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void A_handler_that_restarts_the_clip_ends_that_frames_events()
    {
        var clip = new AnimationClip("attack", 1.0f);
        clip.AddEvent(0.25f, "Restart");
        // Due at the same moment as Restart but added after it, so it is still waiting when the
        // restart happens and must be dropped.
        clip.AddEvent(0.25f, "Hit");
        var (player, rx) = Model(clip);
        player.Play("attack");
        _host.Step(2, Dt);
        Assert.Empty(rx.Calls);
        // The restarted clip does not also advance in the frame of its restart.
        Assert.Equal(0f, player["attack"]!.Time);
        Assert.True(player.IsPlayingClip("attack"));
    }

    [Fact]
    public void Tracks_move_and_tint_parts_and_a_crossfade_blends_them()
    {
        var raise = new AnimationClip("raise", 1f, WrapMode.Loop);
        raise.AddTrack("body/arm", TrackProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 2));
        raise.AddTrack("body/arm", TrackProperty.RotationZ, AnimationCurve.Constant(90));
        raise.AddTrack("body", TrackProperty.TintA, AnimationCurve.Constant(0.5f));
        var hold = new AnimationClip("hold", 1f, WrapMode.Loop);
        hold.AddTrack("body/arm", TrackProperty.PositionY, AnimationCurve.Constant(-1));

        var (player, _) = Model(raise, hold);
        // Track paths are made of object names below the player's object, so these names and this
        // nesting must match "body/arm".
        var body = new GameObject("body");
        body.Transform.SetParent(player.Transform, false);
        var sprite = body.AddComponent<SpriteRenderer>();
        var arm = new GameObject("arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(3, 0, 0);

        player.Play("raise");
        _host.Step(4, Dt);
        // Half way along the line from 0 to 2 gives y = 1; x keeps its 3 because only PositionY
        // has a track.
        Assert.Equal(new Vector3(3, 1, 0), arm.Transform.LocalPosition);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, sprite.Color.A);

        player.CrossFade("hold", 0.5f);
        _host.Step(2, Dt); // halfway: raise at t = 0.75 (y 1.5), hold -1, equal weights
        // The blend is 0.5 * 1.5 + 0.5 * -1 = 0.25.
        Assert.Equal(0.25f, arm.Transform.LocalPosition.Y, 3);
        Assert.Equal(3f, arm.Transform.LocalPosition.X, 4);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 2); // only raise turns it: half way back to rest
        _host.Step(4, Dt);
        Assert.Equal(-1f, arm.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Curves_hold_their_ends_and_interpolate_between_keys()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        // Outside its keys a curve holds the nearest end value: 0 before the first key and 4 after
        // the last.
        Assert.Equal(0f, line.Evaluate(-1));
        Assert.Equal(2f, line.Evaluate(1), 4);
        Assert.Equal(4f, line.Evaluate(3));
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        var poly = AnimationCurve.Polyline((0, 0), (1, 1), (2, 0));
        // Half way down the segment from (1, 1) to (2, 0).
        Assert.Equal(0.5f, poly.Evaluate(1.5f), 4);
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
    }
}
