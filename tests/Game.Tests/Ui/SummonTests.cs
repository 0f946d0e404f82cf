/*
 * Takes the summon popup through its three stages: the choice, the card animation and the result.
 * The constructor fills fake records so that a draw gives a known hero, and Open creates the popup
 * through the window manager. Its two callbacks write to one list, _heard, as "summon ..." and
 * "end ...", so a single comparison checks both what was reported and in which order. Tests call
 * the button handlers directly and use Play to step the host until the result is up.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

public sealed class SummonTests : IDisposable
{
    private const int Hero = 501;

    private readonly WindowFixture _ui = new();
    private readonly FakePlatform _platform = new();
    private readonly FakePopupRecords _records = new();
    private readonly List<string> _heard = [];

    public SummonTests()
    {
        // Both kinds of draw give the same hero. It leads through UnitDefId 7 to the unit that
        // Grade writes, so a test changes the hero's grade by calling Grade again before it opens
        // the popup.
        _records.Summons[1] = Hero;
        _records.Summons[2] = Hero;
        _records.LegendHeroes[Hero] = new SLegendHeroDef { UnitDefId = 7, IconId = 3 };
        Grade(5);
    }

    public void Dispose()
    {
        _ui.Dispose();
    }

    /// <summary>
    /// NameId 900 is what the result later shows as "text900".
    /// </summary>
    private void Grade(int grade) => _records.Units[7] = new SUnitDEF { NameId = 900, Grade = grade };

    private CMsgBoxSummon Open() =>
        _ui.Mgr.CreateMsgBoxSummon(r => _heard.Add("summon " + r), r => _heard.Add("end " + r))!;

    /// <summary>
    /// Needs a draw already started; fails if the result is not up within 200 frames.
    /// </summary>
    private void Play(CMsgBoxSummon box) => Assert.True(_ui.Host.StepUntil(() => box.m_ModeResult!.ActiveSelf, maxFrames: 200));

    /// <summary>
    /// The limit is inclusive: 50 stones are enough and 49 are not. The tint has to reach the cost
    /// icon, the label and the value alike.
    /// </summary>
    [Theory]
    [InlineData(50UL, true)]
    [InlineData(49UL, false)]
    public void The_high_summon_is_offered_from_exactly_its_cost_and_greyed_below(ulong stones, bool enabled)
    {
        _records.BlessedStones = stones;
        var box = Open();

        Assert.Equal("x 50", box.m_HighSummonValue!.Text);
        Assert.Equal(enabled, box.m_HighSummonBtn!.IsEnabled);
        var tint = enabled ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal((tint, tint, tint), (box.m_HighSummonPointType!.Color, box.m_HighSummonLabel!.Color, box.m_HighSummonValue.Color));
    }

    [Fact]
    public void A_normal_summon_is_free_reports_Normal_before_the_animation_and_shows_the_hero_when_the_card_stops()
    {
        var box = Open();
        box.OnBtnNormal();

        // Nothing has been stepped yet, so the report comes from the button press itself. The
        // record calls hold the hero and no stones entry, which is what makes the summon free.
        Assert.Equal(["summon Normal"], _heard);
        Assert.Equal(["hero 501"], _records.Calls);
        Assert.Equal(["summon_Eunit_501"], _platform.Events);
        Assert.True(box.m_ModeCardAni!.ActiveSelf);
        Assert.False(box.m_ModeResult!.ActiveSelf);
        Assert.Equal("text2005", box.m_NewHero!.Text);

        // After 30 frames the card is still turning and the result must wait for it.
        _ui.Host.Step(30);
        Assert.False(box.m_ModeResult.ActiveSelf);
        Play(box);

        Assert.Equal(("text900", "5grade_card"), (box.m_HeroName!.Text, box.m_ResultCard!.SpriteName));
        Assert.Equal(5, box.m_GradeStars.Count(s => s!.GameObject.ActiveSelf));
        box.OnBtnResultOK();
        Assert.Equal(["summon Normal", "end Normal"], _heard);
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// The card picture has a lower limit where the stars have none: grade 2 gets the 3grade_card
    /// but shows two stars.
    /// </summary>
    [Theory]
    [InlineData(2, "3grade_card")]
    [InlineData(4, "4grade_card")]
    [InlineData(6, "6grade_card")]
    public void The_result_card_and_stars_follow_the_grade(int grade, string card)
    {
        Grade(grade);
        // An owned hero gets text2004, where one missing from the collection gets text2005.
        _records.Collection.Add(Hero);
        var box = Open();
        box.OnBtnNormal();
        Play(box);

        Assert.Equal(card, box.m_ResultCard!.SpriteName);
        Assert.Equal(grade, box.m_GradeStars.Count(s => s!.GameObject.ActiveSelf));
        Assert.Equal("text2004", box.m_NewHero!.Text);
    }

    [Fact]
    public void A_high_summon_takes_the_stones_and_a_refused_payment_summons_nothing()
    {
        _records.BlessedStones = 60;
        var box = Open();
        // There are enough stones, so only the refused payment can stop this summon. The popup
        // must stay on the choice.
        _records.RefuseStones = true;
        box.OnBtnHigh();

        Assert.Empty(_heard);
        Assert.DoesNotContain("hero 501", _records.Calls);
        Assert.True(box.m_ModeBox!.ActiveSelf);

        _records.RefuseStones = false;
        box.OnBtnHigh();

        // The list covers both presses, so the refused one left no entry. Payment comes before the
        // hero is granted.
        Assert.Equal(["stones -50", "hud stones", "hero 501"], _records.Calls);
        Assert.Equal(["summon High"], _heard);
    }

    [Fact]
    public void A_draw_without_a_hero_reports_Close_logs_and_stays_on_the_choice_with_its_callbacks()
    {
        using var log = new LogRecorder();
        // -1 stands for a draw that found no hero.
        _records.Summons[1] = -1;
        var box = Open();

        box.OnBtnNormal();
        Assert.Equal(["end Close"], _heard);
        Assert.Contains("check system", log.Of(LogType.Warning));
        Assert.True(box.m_ModeBox!.ActiveSelf);

        // The second press shows that the failed draw dropped neither the popup nor its callbacks,
        // although it had reported an end.
        _records.Summons[1] = Hero;
        box.OnBtnNormal();
        Assert.Equal(["end Close", "summon Normal"], _heard);
    }

    [Theory]
    [InlineData("choice")]
    [InlineData("animation")]
    [InlineData("result")]
    public void The_back_key_reports_Close_wherever_the_popup_is(string when)
    {
        var box = Open();
        if (when != "choice") box.OnBtnNormal();
        if (when == "result") Play(box);

        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        // Long enough for a running card animation to have gone on, so that a second end report or
        // a popup left behind would show.
        _ui.Host.Step(100);

        Assert.Equal("end Close", _heard[^1]);
        Assert.Single(_heard, h => h.StartsWith("end", StringComparison.Ordinal));
        Assert.False(box.IsAlive);
        Assert.Empty(_ui.Mgr.m_BoxWindows);
    }

    [Fact]
    public void Without_a_card_animation_the_result_shows_at_once()
    {
        var box = Open();
        Engine.Objects.GameObject.Destroy(box.m_CardAnimation!);
        // Lets the destroy take effect before the button is pressed. No step follows the press, so
        // the result must come up within the handler.
        _ui.Host.Step();

        box.OnBtnNormal();

        Assert.True(box.m_ModeResult!.ActiveSelf);
    }
}
