using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>
/// The cards that open by themselves on the board in play: a press in their first 0.3 s of real time reaches
/// neither the card nor what lies under it; a later one reaches the card; two never open in one frame.
/// </summary>
public sealed class CardGuardTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly BoardFixture _f = new();
    private int m_ProbeClicks;

    public CardGuardTests() => _f.Records.UserSaveDataCharacter.mLevel = 3;

    public void Dispose() => _f.Dispose();

    private Engine.Hosting.HeadlessHost Host => _f.Start.Host;

    private static CWindowManager Mgr => Global.WindowMgr;

    private static Vector2 Screen(Component widget) => Mgr.Win_Root!.m_UICamera2D!.WorldToScreen(widget.Transform.Position);

    /// <summary>A card, the button of it a tap is aimed at, whether it took a press, and how it is closed by code.</summary>
    private sealed record Card(Action Open, Func<Component?> Button, Func<bool> Taken);

    private Card Of(string kind) => kind switch
    {
        "level up" => new(() => _f.Board.LevelupMsgBoxAndCheckReview(),
            () => BoardFixture.Boxes<CMsgBoxLevelUp>().SingleOrDefault() is { } box ? StartFixture.Button(box, WindowLayouts.TextOk) : null,
            () => BoardFixture.Boxes<CMsgBoxLevelUp>().Count == 0),
        "review" => new(() => CCardQueue.Open(() => Mgr.CreateMsgBoxReview(null)),
            () => BoardFixture.Boxes<CMsgBoxReview>().SingleOrDefault() is { } box ? StartFixture.Button(box, WindowLayouts.TextNo) : null,
            () => BoardFixture.Boxes<CMsgBoxReview>().Count == 0),
        "content" or "skill" => new(() => CEnterMonsterManager.OpenContentsWindow(kind == "skill" ? ECONTENTS_ID.GSkill_2 : ECONTENTS_ID.Tower),
            () => Contents is { } popup ? StartFixture.Button(popup, WindowLayouts.TextOk) : null,
            () => Contents == null),
        _ => new(() => Global.tutorialMgr!.StartTutorialStepLegendHero(),
            () => Mgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow) is { IsActive: true } w ? w.m_FigerBtnClickAera : null,
            () => Global.tutorialMgr!.TutorialStepStatic != ETUTORIAL_STEP_STATIC.Step_2_1_Click_EliteHeroSlot),
    };

    private static CContentsWindow? Contents => Mgr.GetActiveWindow<CContentsWindow>(EWINDOW_ID.ContentsWindow) is { IsActive: true } w ? w : null;

    /// <summary>
    /// A button of the screen under the card where the card's button comes (the tutorial points at a real one, the
    /// first legend-hero slot): a click on it counts.
    /// </summary>
    private Component Under(string kind, Vector2 at)
    {
        if (kind == "tutorial")
        {
            var slot = _f.Hud.m_BtnLegendHeroSlots[0];
            slot.GetComponent<UiButton>()!.AddClick(() => m_ProbeClicks++);
            return slot;
        }
        var layer = UiTools.AddChild(_f.Hud.GameObject, "Probe");
        layer.AddComponent<UiPanel>().Depth = 50;
        var probe = WindowLayouts.Sprite(layer, ArtLibrary.Ui01, "white", 60, 40, Vector3.Zero, 0);
        probe.Transform.Position = Mgr.Win_Root!.m_UICamera2D!.ScreenToWorld(at);
        probe.GameObject.AddComponent<UiCollider>();
        probe.GameObject.AddComponent<UiButton>().AddClick(() => m_ProbeClicks++);
        return probe;
    }

    /// <summary>Where the card's button stands: the card is opened once to see, then closed by code.</summary>
    private Vector2 ButtonSpot(string kind, Card card)
    {
        card.Open();
        _f.Step();
        var at = Screen(card.Button()!);
        if (kind == "tutorial")
        {
            Global.tutorialMgr!.CloseTutorial();
            Mgr.HideWindow(EWINDOW_ID.TutorialWindow);
        }
        else
        {
            Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        }
        _f.Step(30);
        Assert.Null(card.Button());
        return at;
    }

    private void Click(Vector2 at)
    {
        Host.Input.Press(-1, at);
        Host.Step(Frame);
        Host.Input.Release(-1, at);
        Host.Step(Frame);
    }

    /// <summary>Frames pass until the next one's input comes at least <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    private void Until(double from, float seconds)
    {
        while (Host.Monotonic.Seconds + Frame < from + seconds - 1e-6) Host.Step(Frame);
    }

    [Theory]
    [InlineData("level up")]
    [InlineData("review")]
    [InlineData("content")]
    [InlineData("skill")]
    [InlineData("tutorial")]
    public void A_press_in_the_first_three_tenths_of_a_second_reaches_neither_the_card_nor_what_is_under_it_and_one_at_035_reaches_the_card(string kind)
    {
        var card = Of(kind);
        var at = ButtonSpot(kind, card);
        Under(kind, at);
        Click(at);
        Assert.Equal(1, m_ProbeClicks);
        m_ProbeClicks = 0;
        if (kind == "tutorial") Mgr.HideWindow(EWINDOW_ID.LegendHeroSelectWindow);

        // The press goes down in the frame the card opens in, before it: it lifts on the card.
        Host.Input.Press(-1, at);
        new GameObject("Opener").AddComponent<RunOnce>().Action = card.Open;
        Host.Step(Frame);
        var opened = Host.Monotonic.Seconds;
        Host.Input.Release(-1, at);
        Host.Step(Frame);
        Assert.False(card.Taken(), "the card took the press it opened under");

        // Presses that come once the card is up, until 0.3 s have passed.
        foreach (var after in new[] { 0f, 0.15f, 0.29f })
        {
            Until(opened, after);
            Click(at);
            Assert.False(card.Taken(), $"the card took a press {after} s after it opened");
        }
        Assert.Equal(0, m_ProbeClicks);

        Until(opened, 0.35f);
        Click(at);
        Assert.True(card.Taken(), "a press 0.35 s after the card opened did not reach it");
        Assert.Equal(0, m_ProbeClicks);
    }

    [Fact]
    public void Cards_asked_for_in_one_frame_come_one_after_the_other_each_in_a_frame_of_its_own()
    {
        var frames = new List<int>();
        _f.Board.LevelupMsgBoxAndCheckReview();
        CEnterMonsterManager.OpenContentsWindow(ECONTENTS_ID.Quest);
        CEnterMonsterManager.OpenContentsWindow(ECONTENTS_ID.GSkill_1);
        for (var shown = 0; shown < 3; shown++)
        {
            Assert.True(Host.StepUntil(() => BoardFixture.Boxes<CMsgBoxLevelUp>().Count + (Contents != null ? 1 : 0) > 0, 10), $"card {shown + 1} never came");
            Assert.Equal(1, BoardFixture.Boxes<CMsgBoxLevelUp>().Count + (Contents != null ? 1 : 0));
            frames.Add(Host.World.Clock.FrameCount);
            _f.Step(5);
            Assert.Equal(1, BoardFixture.Boxes<CMsgBoxLevelUp>().Count + (Contents != null ? 1 : 0));
            if (BoardFixture.Boxes<CMsgBoxLevelUp>().SingleOrDefault() is { } box) box.OnBtnOK();
            else Contents!.AndroidBackBtn();
        }
        Assert.Equal(3, frames.Distinct().Count());
        _f.Step(5);
        Assert.Equal(0, Mgr.m_CardQueue!.WaitingCount);
    }

    private sealed class RunOnce : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
            GameObject.Destroy(GameObject);
        }
    }
}
