/*
 * Drives the battlefield layer through its screen fader, coin gain, boss reward and notch offsets,
 * checking the widgets after a chosen number of frames. The constructor loads a one-row text
 * table, builds the layout and steps the host once, so each test starts from a layer that has
 * already run a frame. Nothing moves unless a test steps the host, either directly or through
 * Frames, which turns the layout's durations into frame counts. The text table and the services
 * are global state, so Dispose puts the earlier table back before it disposes the fixture.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Tests.Save.Records;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The battlefield layer on its shipped layout: fader, coin gain, boss reward.</summary>
public sealed class CBGManagerTests : IDisposable
{
    private readonly RecordsFixture _f = new();
    /// <summary>
    /// Taken in a field initializer, which runs before the constructor body loads the test's own
    /// table; read any later, it would no longer be the table to restore.
    /// </summary>
    private readonly Dictionary<int, SText> _texts = Global.DataMgr.m_InterFaceTextList;
    private readonly GameObject _background = new("Background");
    private readonly CBGManager _bg;

    public CBGManagerTests()
    {
        // Row 17 is the boss reward title, and {0} takes the stage number: stage 20 gives "Stage
        // 20 Boss Reward".
        Global.DataMgr.LoadInterFaceTextList(new StringReader("Id\tText\n17\tStage {0} Boss Reward\n"));
        _bg = BattlefieldUiLayout.Build(UiRoot.Create().MainParent!.GameObject, _background);
        _f.Host.Step();
    }

    public void Dispose()
    {
        Global.DataMgr.m_InterFaceTextList = _texts;
        _f.Dispose();
    }

    /// <summary>
    /// Alpha of the fader's sprite: 0 leaves the battlefield visible and 1 hides it completely. The
    /// callbacks log it to prove at which point of a fade they ran.
    /// </summary>
    private float Cover => _bg.m_ScreenBG!.Color.A;

    /// <summary>
    /// Counts 60 frames to the second, rounds up and adds one frame, so an effect of exactly this
    /// length has finished: 0.5 seconds gives 31 frames. Successive calls each add their extra
    /// frame.
    /// </summary>
    private void Frames(float seconds) => _f.Host.Step((int)MathF.Ceiling(seconds * 60) + 1);

    [Fact]
    public void The_manager_switches_its_object_off_and_still_shows_and_hides_the_background()
    {
        // The manager has to stay reachable through the global after its own object goes inactive,
        // since SetBG is still called on it.
        Assert.Same(_bg, Global.BGMgr);
        Assert.False(_bg.GameObject.ActiveSelf);

        _bg.SetBG(false);
        Assert.False(_background.ActiveSelf);
        _bg.SetBG(true);
        Assert.True(_background.ActiveSelf);
    }

    [Fact]
    public void A_fade_runs_its_process_under_full_cover_uncovers_at_once_and_then_runs_its_end()
    {
        var calls = new List<string>();
        _bg.StartScreenFader(() => calls.Add($"process {Cover}"), () => calls.Add($"end {Cover} {_bg.m_ScreenBG!.Enabled}"));
        Assert.True(_bg.m_ScreenBG!.Enabled);
        // Three frames leave the cover partly drawn, so an empty call list here shows that the
        // process waits for full cover.
        _f.Host.Step(3);
        Assert.InRange(Cover, 0.01f, 0.99f);
        Assert.Empty(calls);

        Assert.True(_f.Host.StepUntil(() => calls.Count == 1));
        Assert.Equal("process 1", calls[0]);
        _f.Host.Step();
        Assert.True(Cover < 1f, "the uncover begins the frame after the process");

        // The cover is off before the end runs, so an end that starts the next fade keeps its cover.
        Frames(BattlefieldUiLayout.FadeSeconds);
        Assert.Equal(["process 1", "end 0 False"], calls);
        Assert.Equal((false, false), (_bg.m_ScreenBG.Enabled, _bg.IsFading));
    }

    public static TheoryData<string> SecondFadeMoments => ["covering", "in the process", "uncovering"];

    /// <summary>
    /// Each moment must give the same order: both processes under full cover, then both ends with
    /// the cover gone. The "uncovering" case is the hardest, because the cover is already below 1
    /// when the second fade arrives, yet its process must log 1 and the first fade's end must wait
    /// until after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondFadeMoments))]
    public void A_fade_asked_for_during_a_fade_is_an_error_and_joins_it_so_every_callback_runs_once_in_its_place(string when)
    {
        using var log = new LogRecorder();
        var calls = new List<string>();
        void Second() => _bg.StartScreenFader(() => calls.Add($"process 2 {Cover}"), () => calls.Add($"end 2 {Cover}"));
        _bg.StartScreenFader(() =>
        {
            calls.Add($"process 1 {Cover}");
            if (when == "in the process") Second();
        }, () => calls.Add($"end 1 {Cover}"));
        _f.Host.Step(3);
        if (when == "covering") Second();
        // Stops at the first process, and the five frames after it bring the fade into its
        // uncovering part, where the last of the three moments is tried.
        _f.Host.StepUntil(() => calls.Count > 0);
        _f.Host.Step(5);
        if (when == "uncovering") Second();

        Frames(3 * BattlefieldUiLayout.FadeSeconds);

        Assert.Equal(["process 1 1", "process 2 1", "end 1 0", "end 2 0"], calls);
        Assert.Equal(["StartScreenFader: a fade is already running"], log.Of(LogType.Error));
        Assert.False(_bg.m_ScreenBG!.Enabled);
    }

    /// <summary>
    /// Amounts arrive as digit strings and are shown in thousands with one decimal, cut and not
    /// rounded: 2860 gives 2.8a, and 1000000 gives 1.0b.
    /// </summary>
    [Fact]
    public void A_coin_gain_floats_as_an_idle_number_restarts_on_a_new_gain_and_then_hides()
    {
        var label = _bg.m_GetCoin!;
        var start = _bg.m_TweenPos!.From;
        _bg.PlayGetCoin("2860");
        Assert.Equal(("2.8a", true, true), (label.Text, label.Enabled, _bg.m_CoinIcon!.Enabled));

        Frames(BattlefieldUiLayout.CoinSeconds * 0.6f);
        Assert.True(_bg.m_TweenPos.Transform.LocalPosition.Y > start.Y + 30);
        _bg.PlayGetCoin("1000000");
        Assert.Equal(("1.0b", start), (label.Text, _bg.m_TweenPos.Transform.LocalPosition));

        // By now 1.2 durations have passed since the first gain but only 0.6 since the second, so
        // a label still enabled proves the restart. The next 0.5 brings the second to 1.1, past
        // its end.
        Frames(BattlefieldUiLayout.CoinSeconds * 0.6f);
        Assert.True(label.Enabled);
        Frames(BattlefieldUiLayout.CoinSeconds * 0.5f);
        Assert.Equal((false, false), (label.Enabled, _bg.m_CoinIcon.Enabled));
    }

    [Fact]
    public void A_boss_reward_shows_coin_drop_with_bonus_and_title_pops_and_switches_off()
    {
        // The title is composed from the current stage number, so this must come before
        // SetRewardBossTitle.
        _f.Core.StageNumber = 20;

        _bg.SetBossCoinValue("15300");
        _bg.SetGetBossReward(EREWARD_TYPE.SkillPoint, "1.5a", "300");
        _bg.SetRewardBossTitle();
        _bg.PlayTweenBossReward();

        Assert.Equal(("15.3a", "1.5a (+300)", "Stage 20 Boss Reward"),
            (_bg.m_RewardBossCoinValue!.Text, _bg.m_RewardBossValue!.Text, _bg.m_RewardBossTitle!.Text));
        Assert.Equal((true, "point_skill"), (_bg.m_RewardBossIcon!.Enabled, _bg.m_RewardBossIcon.SpriteName));
        Assert.True(_bg.m_RewardWidget!.GameObject.ActiveSelf);
        // Halfway through, the pop has settled at full size; the second half ends with the
        // widget's object switched off.
        Frames(BattlefieldUiLayout.BossRewardSeconds * 0.5f);
        Assert.Equal(Vector3.One, _bg.m_RewardWidget.Transform.LocalScale);
        Frames(BattlefieldUiLayout.BossRewardSeconds * 0.5f);
        Assert.False(_bg.m_RewardWidget.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, null, "1.5a")]
    [InlineData(false, "", "1.5a")]
    [InlineData(true, "300", "")]
    [InlineData(null, "300", "")]
    public void The_drop_of_a_boss_reward_shows_its_result_alone_without_bonus_and_hides_for_none_or_no_drop(bool? minus, string? bonus,
        string shown)
    {
        // A complete earlier payout with a Cash drop fills the value and icon first. Without it, a
        // later payout that failed to clear them would go unnoticed in the cases that expect
        // nothing shown.
        _bg.SetBossCoinValue("1");
        _bg.SetGetBossReward(EREWARD_TYPE.Cash, "9", "9");
        _bg.PlayTweenBossReward();
        Frames(BattlefieldUiLayout.BossRewardSeconds);

        // A later payout: with a drop (false), with the kind -1 (true), or with no drop row at all (null).
        _bg.SetBossCoinValue("2860");
        if (minus == false) _bg.SetGetBossReward(EREWARD_TYPE.SkillPoint, "1.5a", bonus);
        if (minus == true) _bg.SetGetBossReward(EREWARD_TYPE.None, "1.5a", bonus);
        _bg.SetRewardBossTitle();
        _bg.PlayTweenBossReward();

        var value = _bg.m_RewardBossValue!;
        Assert.Equal(shown != "", value.Enabled);
        Assert.Equal(shown != "", _bg.m_RewardBossIcon!.Enabled);
        if (shown != "") Assert.Equal(shown, value.Text);
        Assert.Equal("2.8a", _bg.m_RewardBossCoinValue!.Text);
    }

    [Fact]
    public void A_notch_moves_the_boss_reward_widget_down_to_its_offsets_below_the_top()
    {
        var widget = _bg.m_RewardWidget!;
        // Distance of the widget's upper edge from the top of the screen, negative below it, with
        // positions measured from the screen's centre. An edge at -245 with height 49 puts the
        // widget's middle 269.5 below the top.
        float Top() => widget.Transform.LocalPosition.Y + widget.Height / 2f - WindowLayouts.ScreenHeight / 2f;
        Assert.Equal(BattlefieldUiLayout.TopOffset, Top());

        _bg.UpdateNotch();

        Assert.Equal((-245f, 49), (Top(), widget.Height));
    }

    [Fact]
    public void A_fade_started_by_an_end_callback_covers_the_screen_again()
    {
        var ends = 0;
        _bg.StartScreenFader(() => { }, () =>
        {
            // Only the first end starts another fade; the nested one just raises the count to 2,
            // so the chain stops there.
            if (++ends == 1) _bg.StartScreenFader(() => { }, () => ends++);
        });
        Frames(2 * BattlefieldUiLayout.FadeSeconds);
        Assert.Equal((1, true, true), (ends, _bg.m_ScreenBG!.Enabled, _bg.IsFading));

        Frames(2 * BattlefieldUiLayout.FadeSeconds);
        Assert.Equal((2, false), (ends, _bg.m_ScreenBG.Enabled));
    }

    /// <summary>
    /// Goes through CommonTable.Display, the way payouts reach the screen, and reads the results
    /// from the layer built here, which proves that both lead to the same widgets.
    /// </summary>
    [Fact]
    public void The_payouts_show_their_pop_ups_on_the_battlefield_layer()
    {
        _f.Core.StageNumber = 30;
        var display = CommonTable.Display;

        display.PlayGetCoin("2860");
        display.SetBossCoinValue("15300");
        display.SetGetBossReward(EREWARD_TYPE.SkillPoint, "1.5a", "300");
        display.SetRewardBossTitle();
        display.PlayTweenBossReward();

        Assert.Equal(("2.8a", "15.3a", "1.5a (+300)", "Stage 30 Boss Reward"),
            (_bg.m_GetCoin!.Text, _bg.m_RewardBossCoinValue!.Text, _bg.m_RewardBossValue!.Text, _bg.m_RewardBossTitle!.Text));
        Assert.True(_bg.m_RewardWidget!.GameObject.ActiveSelf);
    }
}
