/*
 * Follows the wolf from its first timer through its walk to its departure, and through the touch
 * that opens a gift box. FirstCheck starts the waiting timer, Play brings the wolf in if the stage
 * is high enough and no timer is pending, and StopMove ends a visit and starts the wait again. The
 * constructor fills the global managers that this path reads, in order of need: design data, art,
 * layers, records, timers, camera and plane. Dispose empties them again so that no test sees
 * another's objects.
 */
using System.Numerics;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>
/// The wolf of a play scene on the window root, the shipped design data (the wolf comes after stage 20), new-game
/// records, the run-time timers, the battle camera and the formation holding the wolf.
/// </summary>
public sealed class CWolfTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    private readonly UserDataManager _records;
    private readonly CTimeManager _timers;
    private readonly CWolf _wolf;
    private readonly Camera _camera;

    public CWolfTests()
    {
        // The delivery function has to be in place before LoadAsset, which gets its data through
        // it.
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        Global.DataMgr.LoadAsset(null);
        GameArt.Apply(Global.DataMgr, _ui.Host.World.Assets);
        GameLayers.Define();
        GlobalValue.InitCommonLayerMaskField();
        _records = new UserDataManager(new FakePreferences(), Global.DataMgr);
        _records.LoadData();
        Global.userDataMgr = _records;
        _timers = new GameObject("Timers").AddComponent<CTimeManager>();
        _timers.StartTimer();
        _camera = BattlefieldRig.Rig(ECAMERA_VIEW_TYPE.Def);
        var plane = new GameObject("Plane");
        plane.Transform.Position = BattlefieldRig.FieldCentre;
        var formation = plane.AddComponent<CPlaneManager>();
        _wolf = CWolf.Create(plane.Transform);
        // A fixed seed makes the walks and pauses the same on every run.
        _wolf.Random = new GameRandom(3);
        formation.m_WolfEvent = _wolf;
    }

    public void Dispose()
    {
        Global.userDataMgr = null;
        Global.timeMgr = null;
        Global.PlaneMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        _ui.Dispose();
    }

    private ulong Stage
    {
        set => _records.UserSaveData.StageNumber = value;
    }

    /// <summary>
    /// Turns a time span into whole frames; 300.05 s at 0.05 s per frame is 6001 frames.
    /// </summary>
    private void Run(float seconds, float delta = 0.05f) => _ui.Host.Step((int)MathF.Round(seconds / delta), delta);

    /// <summary>The screen point over the middle of the wolf's box.</summary>
    private Vector2 Over()
    {
        var p = _camera.WorldToScreenPoint(_wolf.Transform.Position + new Vector3(0, 0.7f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// One switched-off renderer is enough to make this false.
    /// </summary>
    private bool Visible => _wolf.m_Renderers.All(r => r.Enabled);

    /// <summary>
    /// Stage 20 is still too early, so neither a timer nor a wolf appears; at 21 the timer starts
    /// and holds Play back. After 300 s the wolf comes by itself. It then roams for 30 s of game
    /// time, so 60 s of paused frames must not send it away.
    /// </summary>
    [Fact]
    public void The_wolf_comes_only_past_the_stage_roams_for_30_seconds_of_game_time_and_leaves_for_300()
    {
        Stage = 20;
        _wolf.FirstCheck();
        _wolf.Play();
        Assert.False(_timers.Contains(ETIME_ID.EnterWolf));
        Assert.False(_wolf.IsActive);

        Stage = 21;
        _wolf.FirstCheck();
        Assert.True(_timers.Contains(ETIME_ID.EnterWolf));
        _wolf.Play();
        Assert.False(_wolf.IsActive);
        // One frame more than 300 s, so that rounding in the summed time cannot leave the timer
        // just short of its end.
        Run(300.05f);

        Assert.True(_wolf.IsActive);
        Assert.True(Visible);
        Assert.False(_timers.Contains(ETIME_ID.EnterWolf));
        var xs = new List<float>();
        var paused = 0;
        for (var t = 0f; t < 29.5f; t += 0.05f)
        {
            Run(0.05f);
            xs.Add(_wolf.Transform.LocalPosition.X);
            if (!_wolf.IsMove) paused++;
        }
        // The first 60 samples, 3 s, are left out because the wolf may still be walking in from
        // outside its range.
        Assert.InRange(xs.Skip(60).Min(), -5f, 4f);
        Assert.InRange(xs.Skip(60).Max(), -5f, 4f);
        // Twenty frames of 0.05 s make up one full pause of 1 s.
        Assert.True(paused >= 20, "pauses of 1 s between walks");
        Clock.TimeScale = 0f;
        Run(60f);
        Assert.True(_wolf.IsActive);
        Clock.TimeScale = 1f;
        // 29.5 s have been roamed already, so this passes the 30 s mark and leaves time for the
        // way out.
        Run(15f);

        Assert.False(_wolf.IsActive);
        Assert.False(Visible);
        Assert.True(_timers.Contains(ETIME_ID.EnterWolf));
    }

    /// <summary>
    /// Eight rounds show that the count starts over after a gold wolf. Within each round the second
    /// Play comes while the timer from StopMove is pending, so it must neither bring a wolf nor
    /// count as an appearance.
    /// </summary>
    [Fact]
    public void Every_fourth_appearance_is_gold_and_a_new_stage_while_the_timer_runs_brings_none()
    {
        Stage = 21;
        var types = new List<EWOLF_TYPE>();
        for (var i = 0; i < 8; i++)
        {
            _wolf.Play();
            types.Add(_wolf.WolfType);
            Assert.Same(_wolf.WolfType == EWOLF_TYPE.Gold ? _wolf.m_GoldMaterials[0] : _wolf.m_NormalMaterials[0], _wolf.m_Renderers[0].SharedMaterial);
            _wolf.StopMove();
            _wolf.Play();
            Assert.False(_wolf.IsActive);
            // Taking the timer out by hand stands for the 300 s wait, so the next round's Play is
            // accepted.
            _timers.dicTimers.Remove(ETIME_ID.EnterWolf);
        }

        Assert.Equal([EWOLF_TYPE.Normal, EWOLF_TYPE.Normal, EWOLF_TYPE.Normal, EWOLF_TYPE.Gold,
            EWOLF_TYPE.Normal, EWOLF_TYPE.Normal, EWOLF_TYPE.Normal, EWOLF_TYPE.Gold], types);
        Assert.NotSame(_wolf.m_GoldMaterials[0], _wolf.m_NormalMaterials[0]);
    }

    /// <summary>
    /// Three visits are used up first, so the wolf being touched is the fourth, the gold one, and
    /// the box must carry the gold reward table.
    /// </summary>
    [Fact]
    public void A_touch_over_the_wolf_opens_one_gift_box_of_its_table()
    {
        Stage = 21;
        for (var i = 0; i < 3; i++)
        {
            _wolf.Play();
            _wolf.StopMove();
            _timers.dicTimers.Remove(ETIME_ID.EnterWolf);
        }
        _wolf.Play();
        Run(0.5f);

        // A press 300 pixels off in both directions misses the wolf and must leave it active.
        _ui.Host.Input.Press(Over() + new Vector2(300, 300));
        Run(0.01f, 0.01f);
        Assert.True(_wolf.IsActive);
        // The finger has to be lifted before the next press can count as a new touch.
        _ui.Host.Input.Release(-1);
        Run(0.01f, 0.01f);
        _ui.Host.Input.Press(Over());
        Run(0.01f, 0.01f);
        Assert.False(_wolf.IsActive);
        Assert.True(_wolf.OpenPopup);
        var box = Assert.Single(_ui.Mgr.m_BoxWindows.OfType<CMsgBoxGiftWolf>());
        Assert.Equal(GlobalValue.WolfGoldRewardID, box.m_DropItemTableID);
        _timers.dicTimers.Remove(ETIME_ID.EnterWolf);
        // The box from the first catch is still open, so a touch on the new wolf must neither
        // catch it nor open a second box.
        _wolf.Play();
        _ui.Host.Input.Release(-1);
        Run(0.01f, 0.01f);
        _ui.Host.Input.Press(Over());
        Run(0.01f, 0.01f);
        Assert.True(_wolf.IsActive);
        Assert.Single(_ui.Mgr.m_BoxWindows.OfType<CMsgBoxGiftWolf>());
    }
}
