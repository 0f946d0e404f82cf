/*
 * Checks the popup that announces unlocked content, the tutorial pointer that may follow it, and
 * the separate summon popup. An unlock goes through CEnterMonsterManager and needs a frame before
 * the popup can be read. Confirming a content unlock makes the tutorial window point at its HUD
 * button, while a skill unlock or the back key only closes. Calls to the tutorial window are
 * recorded through static ScreenWindow events, so tests can also assert that no pointer was asked
 * for.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The content-unlock popup as the stage flow opens it in play, and the summon popup.</summary>
public sealed class ContentsWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();
    private readonly List<string> _tutorial = [];

    public ContentsWindowTests()
    {
        // Field initialisers run before this body, so the fixture has already started the game and
        // its start-up calls are not recorded. Both events feed one handler, so a call is noted
        // whichever of them reports it.
        ScreenWindow.StandInCalled += OnStandIn;
        ScreenWindow.Called += OnStandIn;
    }

    public void Dispose()
    {
        // The events are static: a handler left on them would keep this instance alive and go on
        // recording calls from later tests.
        ScreenWindow.StandInCalled -= OnStandIn;
        ScreenWindow.Called -= OnStandIn;
        _play.Dispose();
    }

    private void OnStandIn(ScreenWindow window, string operation, object? argument)
    {
        // An entry reads like a call, for example SetActiveStepOpenContents(Tower), which is the
        // form the assertions search for.
        if (window is CTutorialWindow) _tutorial.Add($"{operation}({argument})");
    }

    private static CContentsWindow? Popup() => Mgr.GetActiveWindow<CContentsWindow>(EWINDOW_ID.ContentsWindow);

    /// <summary>
    /// Returns the popup showing after one frame. That is the earlier one if it is still open,
    /// because the new unlock then waits its turn.
    /// </summary>
    private CContentsWindow Unlock(ECONTENTS_ID id)
    {
        CEnterMonsterManager.OpenContentsWindow(id);
        _play.Step();
        return Popup()!;
    }

    private static CPlayGameWindow Hud => Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Both_titles_stay_inside_the_frame_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.Run.InLanguage(language, () =>
        {
            // One content and one skill are enough to cover the two different titles.
            foreach (var id in new[] { ECONTENTS_ID.Roulette, ECONTENTS_ID.GSkill_1 })
            {
                var title = Unlock(id).m_Title!;
                var frame = title.Transform.Parent!.GameObject.GetComponent<Engine.Ui.UiSprite>()!;
                // The label has to lay out its text in the new language before its printed size
                // can be measured.
                title.Process();
                // The larger of the box and the printed text is used, so neither may overrun; 40
                // units of the frame's width must stay free.
                var width = Math.Max(title.Width, title.PrintedSize.X);
                Assert.True(width <= frame.Width - 40, $"\"{title.Text}\" is {width:0} wide in a {frame.Width} wide frame");
                Assert.True(title.PrintedSize.Y <= title.Height, $"\"{title.Text}\" is taller than its line");
            }
        });
    }

    [Fact]
    public void A_tower_unlock_shows_its_picture_and_texts_and_ok_points_the_tutorial_at_the_highlighted_button()
    {
        var popup = Unlock(ECONTENTS_ID.Tower);

        Assert.Equal("battle_tower_c", popup.m_Icon!.SpriteName);
        Assert.Equal((Text(2300), Text(2305)), (popup.m_Title!.Text, popup.m_Desc!.Text));
        // The description names the content; the name line is for skills.
        Assert.False(popup.m_Name!.GameObject.ActiveSelf);

        popup.OnBtnOK();
        _play.Step();

        Assert.Null(Popup());
        Assert.Contains("SetActiveStepOpenContents(Tower)", _tutorial);
        var buttons = Hud.m_Btns;
        // The highlighted button keeps plain white as its default colour while another is tinted,
        // so the contrast marks the target.
        Assert.Equal(Engine.Rendering.Color.White, buttons[(int)ECONTENTS_ID.Tower]!.DefaultColor);
        Assert.NotEqual(Engine.Rendering.Color.White, buttons[(int)ECONTENTS_ID.Quest]!.DefaultColor);

        // The pointer's tip sits 40 below the tower button's centre, and only that button's press takes it away.
        var tutorial = Mgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)!;
        var pointer = tutorial.m_OpenContentsStep!;
        Assert.True(pointer.ActiveInHierarchy);
        var space = pointer.Transform.Parent!;
        var button = buttons[(int)ECONTENTS_ID.Tower]!.GetComponent<Engine.Ui.UiSprite>()!;
        var (min, max) = button.GetWorldRect();
        // The button's centre is taken in world space and converted into the space of the
        // pointer's parent, because the pointer's local position is measured there. Comparing
        // without this would mix two scales.
        var centre = space.InverseTransformPoint(new System.Numerics.Vector3((min + max) / 2f, 0f));
        var tip = pointer.Transform.LocalPosition;
        Assert.Equal(centre.X, tip.X, 3);
        Assert.Equal(centre.Y - 40f, tip.Y, 3);
        // Closing for another content must leave the pointer alone; the matching one hides it and,
        // with nothing left to show, the tutorial window too.
        tutorial.CloseOpenStep(ECONTENTS_ID.Quest);
        Assert.True(pointer.ActiveSelf);
        tutorial.CloseOpenStep(ECONTENTS_ID.Tower);
        Assert.False(pointer.ActiveSelf);
        Assert.False(tutorial.IsActive);
    }

    [Theory]
    [InlineData(EWINDOW_ID.QuestWindow)]
    [InlineData(EWINDOW_ID.TowerWindow)]
    [InlineData(EWINDOW_ID.ShopWindow)]
    public void The_unlock_pointer_draws_over_the_hud_and_under_a_screen_opened_over_it(EWINDOW_ID screen)
    {
        Unlock(ECONTENTS_ID.Tower).OnBtnOK();
        _play.Step();
        var tutorial = Mgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)!;
        var finger = tutorial.m_OpenContentsStep!.GetComponentsInChildren<Engine.Ui.UiSprite>()[0];
        var window = _play.Open<CWindow>(screen);

        static int Depth(Engine.Objects.Component c) => c.GameObject.GetComponentInParent<Engine.Ui.UiPanel>()!.Depth;
        // The depths must be strictly ordered: with the HUD at 10 and the screen at 20, the
        // finger's panel may lie from 11 to 19.
        Assert.InRange(Depth(finger), Depth(Hud) + 1, Depth(window) - 1);
    }

    [Fact]
    public void The_third_global_skill_shows_its_icon_and_its_name_and_ok_only_closes()
    {
        var popup = Unlock(ECONTENTS_ID.GSkill_3);

        Assert.Equal("gSkill003", popup.m_Icon!.SpriteName);
        Assert.Equal((Text(2301), Text(2306)), (popup.m_Title!.Text, popup.m_Desc!.Text));
        // The name comes from the skill's own definition, found through the learn table's third
        // entry, so the test follows the data and not a fixed text.
        var skill = Global.DataMgr.GetSkillDef(Global.DataMgr.GetGlobalSkillLearn(3)!.Value.GlobalSkillId)!.Value;
        Assert.NotEqual("", Text(skill.NameId));
        Assert.True(popup.m_Name!.GameObject.ActiveSelf);
        Assert.Equal(Text(skill.NameId), popup.m_Name.Text);
        popup.OnBtnOK();
        _play.Step();

        Assert.Null(Popup());
        // Skills have no HUD button to point at, so confirming one must not start the pointer.
        Assert.DoesNotContain(_tutorial, t => t.StartsWith("SetActiveStepOpenContents", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_closes_without_the_pointer_and_a_second_unlock_waits_for_it_to_close()
    {
        var popup = Unlock(ECONTENTS_ID.Quest);
        Assert.Equal("quest_c", popup.m_Icon!.SpriteName);

        // A second news does not cover the one shown: it comes once that one has closed.
        Assert.Same(popup, Unlock(ECONTENTS_ID.Arena));
        Assert.Equal("quest_c", popup.m_Icon.SpriteName);

        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        // The frames after the close let the waiting unlock open; it arrives as a new popup
        // object, not as the old one with new contents.
        _play.Step(2);
        var next = Popup()!;
        Assert.NotSame(popup, next);
        Assert.Equal("battle_arena", next.m_Icon!.SpriteName);
        Assert.Equal(Text(2309), next.m_Desc!.Text);

        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        _play.Step(2);
        Assert.Null(Popup());
        Assert.DoesNotContain(_tutorial, t => t.StartsWith("SetActiveStepOpenContents", StringComparison.Ordinal));
    }

    [Fact]
    public void The_summon_popup_shows_a_unit_and_leaves_itself_unchanged_for_an_unknown_one()
    {
        using var log = new LogRecorder();
        Mgr.ShowWindow(EWINDOW_ID.SummonFXWindow, true);
        var popup = Mgr.GetActiveWindow<CSummonFXWindow>(EWINDOW_ID.SummonFXWindow)!;
        var unit = Global.DataMgr.GetUnitDef(101)!.Value;

        popup.SetData(101);
        Assert.Equal(Text(unit.NameId), popup.Name!.Text);

        // An unknown id must change nothing and only log a warning, so the name of unit 101 is
        // still there afterwards.
        popup.SetData(999999);
        Assert.Equal(Text(unit.NameId), popup.Name.Text);
        Assert.Contains("unitdef == null Id:999999", log.Of(LogType.Warning));
        popup.OnBtnOK();
        Assert.Null(Mgr.GetActiveWindow<CSummonFXWindow>(EWINDOW_ID.SummonFXWindow));
    }
}
