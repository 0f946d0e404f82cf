/*
 * Follows the cool-down icon and the play timer of a global skill from frame to frame, without
 * casting anything. Each test takes a fixture and an icon from Icon, starts a cool-down with
 * SetCoolTime, moves the clock with Run and then reads the label, the fill and the flags. The
 * display changes as frames run, so a test runs at least a short one before it reads a text or a
 * fill.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class GlobalSkillDisplayTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it, which the tests do through a discarded
    /// using variable.
    /// </summary>
    private static (GlobalSkillFixture F, CGlobalSkillIcon Icon) Icon()
    {
        var f = new GlobalSkillFixture();
        return (f, TestSkillBar.Icon(new GameObject("HUD").Transform));
    }

    [Fact]
    public void A_cool_down_shows_minutes_and_cut_seconds_empties_its_fill_and_ends_ready()
    {
        var (f, icon) = Icon();
        using var _ = f;
        icon.SetCoolTime(90f, true, true);
        f.Run(0.01f);

        // After the first frame 89.99 s are left. Seconds are cut, not rounded, so the label reads
        // 01 : 29 at once.
        Assert.Equal("01 : 29", icon.m_LabelTimer!.Text);
        Assert.Equal(1f, icon.m_CoolTimeSprite!.FillAmount, 2);
        f.Run(44.99f);
        Assert.Equal(0.5f, icon.m_CoolTimeSprite.FillAmount, 3);
        Assert.Equal("00 : 45", icon.m_LabelTimer.Text);
        Assert.Equal(45f, icon.GetRemainTime(), 2);
        f.Run(45f);
        Assert.False(icon.m_bCoolTime);
        Assert.False(icon.m_CoolTimeSprite.Enabled);
        Assert.False(icon.m_LabelTimer.Enabled);
        Assert.Equal(0f, icon.GetRemainTime());
    }

    /// <summary>
    /// The label shows minutes within the hour and drops whole hours: 3899.99 s is cut to 3899, or
    /// 64 min 59 s, and reads 04 : 59, while 3900.99 s reads 05 : 00.
    /// </summary>
    [Theory]
    // total, left, fill on the first frame, text on the first frame
    [InlineData(60f, 15f, 0.25f, "00 : 14")]
    [InlineData(3900f, 3900f, 1f, "04 : 59")]
    [InlineData(3901f, 3901f, 1f, "05 : 00")]
    public void A_restored_cool_down_starts_at_its_elapsed_share(float total, float left, float fill, string text)
    {
        var (f, icon) = Icon();
        using var _ = f;
        icon.SetCoolTime(total, left, true, true);
        f.Run(0.01f);

        Assert.Equal(fill, icon.m_CoolTimeSprite!.FillAmount, 2);
        Assert.Equal(text, icon.m_LabelTimer!.Text);
        // Stops 0.01 s short of the end, and the next run goes 0.01 s past it, which pins the end
        // to that gap.
        f.Run(left - 0.02f);
        Assert.True(icon.m_bCoolTime);
        f.Run(0.02f);
        Assert.False(icon.m_bCoolTime);
    }

    [Fact]
    public void A_cool_down_of_0_ends_on_the_first_frame_and_a_pause_holds_every_display()
    {
        var (f, icon) = Icon();
        using var _ = f;
        icon.SetCoolTime(0f, true, true);
        f.Run(0.01f);
        Assert.False(icon.m_bCoolTime);

        icon.SetCoolTime(10f, true, true);
        f.Run(1f);
        var fill = icon.m_CoolTimeSprite!.FillAmount;
        Clock.TimeScale = 0f;
        // Thirty seconds would outlast the 10 s cool-down three times over if the pause didn't
        // hold it.
        f.Run(30f);
        Assert.Equal(fill, icon.m_CoolTimeSprite.FillAmount);
        Assert.Equal("00 : 09", icon.m_LabelTimer!.Text);
        Assert.True(icon.m_bCoolTime);
        Clock.TimeScale = 1f;
    }

    [Fact]
    public void A_reset_slot_shows_no_fill_and_no_time()
    {
        var (f, icon) = Icon();
        using var _ = f;
        icon.SetCoolTime(10f, true, true);
        f.Run(1f);
        icon.ResetCoolTime();
        // Runs frames after the reset to show that the icon's update doesn't bring the fill or the
        // time back.
        f.Run(1f);

        Assert.False(icon.m_bCoolTime);
        Assert.False(icon.m_CoolTimeSprite!.Enabled);
        Assert.False(icon.m_LabelTimer!.Enabled);
    }

    [Fact]
    public void The_play_timer_shows_the_effects_time_in_orange_then_the_cool_down_fill_at_its_elapsed_share()
    {
        var (f, icon) = Icon();
        using var _ = f;
        var timer = TestSkillBar.PlayTimer(icon);
        timer.SetPlayTime(1.8f);
        // Both countdowns start together, and the cool-down keeps running unseen while the
        // effect's time holds the label.
        icon.SetCoolTime(120f, true, false);
        f.Run(0.01f);

        Assert.Equal("00 : 01", icon.m_LabelTimer!.Text);
        Assert.Equal(CGlobalPlayTimer.color, icon.m_LabelTimer.Color);
        Assert.False(icon.m_CoolTimeSprite!.Enabled);
        Assert.True(timer.m_PlayTimeSpr!.Enabled);
        f.Run(1.0f);
        Assert.Equal("00 : 00", icon.m_LabelTimer.Text);
        // About 0.79 s of 1.8 s are left, close enough to 0.8 for two decimals.
        Assert.Equal(0.8f / 1.8f, timer.m_PlayTimeSpr.FillAmount, 2);
        f.Run(0.8f);

        Assert.False(timer.IsPlaying);
        Assert.Equal(Color.White, icon.m_LabelTimer.Color);
        Assert.False(timer.m_PlayTimeSpr.Enabled);
        Assert.True(icon.m_CoolTimeSprite.Enabled);
        f.Run(0.01f);
        // The clock stands at 1.82 s, so the fill resumes at the share already elapsed instead of
        // starting full. The 118.18 s left are cut to 01 : 58.
        Assert.Equal(1f - 1.82f / 120f, icon.m_CoolTimeSprite.FillAmount, 3);
        Assert.Equal("01 : 58", icon.m_LabelTimer.Text);
    }
}
