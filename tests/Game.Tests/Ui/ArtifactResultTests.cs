/*
 * Opens the artifact draw's box through the window manager and steps the host frame by frame to
 * watch it change from its first effect to the result. Ids and Open pad the drawn artifacts and
 * their flags to the full draw size, so each test names only the slots it cares about. Answers
 * gather in one list, which shows how the box was closed.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The artifact draw's result: the opening, the reveal half a game second later, the slots and their "MAX" marks.</summary>
public sealed class ArtifactResultTests : IDisposable
{
    private readonly ContentFixture _f = new();
    private readonly List<bool> _answers = [];

    public void Dispose()
    {
        // The clock's scale is static, so a pause left by one test would stop game time in the
        // next.
        Clock.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// Ids(12, 4) gives 12, 4 and then the invalid value up to the full count; more ids than that
    /// count would make Repeat throw.
    /// </summary>
    private static int[] Ids(params int[] drawn) => [.. drawn, .. Enumerable.Repeat(GlobalValue.INVALID_VALUE, GlobalValue.MaxGachaCount - drawn.Length)];

    private CMsgBoxRewardArtifact Open(int[] ids, params bool[] max) =>
        Global.WindowMgr.CreateMsgBoxRewardArtifact(ids, [.. max, .. new bool[GlobalValue.MaxGachaCount - max.Length]], _answers.Add)!;

    [Fact]
    public void The_reveal_comes_half_a_game_second_after_the_opening_and_waits_while_paused()
    {
        var box = Open(Ids(12, 4));
        Assert.Equal((true, false, false), (box.m_FirstFX!.ActiveSelf, box.m_SecondFX!.ActiveSelf, box.m_Result!.ActiveSelf));

        Clock.TimeScale = 0f;
        _f.Host.Step(120, 1f / 60f);
        Assert.False(box.m_Result.ActiveSelf);
        Clock.TimeScale = 1f;
        // 27 frames at 1/60 s are 0.45 s, still before the reveal; five more make about 0.53 s.
        _f.Host.Step(27, 1f / 60f);
        Assert.False(box.m_Result.ActiveSelf);
        _f.Host.Step(5, 1f / 60f);

        Assert.Equal((false, true, true), (box.m_FirstFX.ActiveSelf, box.m_SecondFX.ActiveSelf, box.m_Result.ActiveSelf));
        box.OnBtnOK();
        Assert.Equal([true], _answers);
        Assert.False(box.IsAlive);
    }

    [Fact]
    public void Drawn_slots_show_their_artifact_and_only_a_paid_back_one_is_marked_max()
    {
        var data = Global.DataMgr;
        // The second and third slots hold the same artifact but only the second is flagged, so the
        // mark must follow the flag and not the id. Three cells centre on the second, which puts
        // the first one cell width left of the middle.
        var box = Open(Ids(12, 4, 4), false, true, false);

        Assert.Equal([true, true, true, false, false, false, false, false, false, false], box.m_Slots.Select(s => s!.GameObject.ActiveSelf));
        Assert.Equal([false, true, false], box.m_IsMaxs.Take(3).Select(m => m!.GameObject.ActiveSelf));
        Assert.Equal("MAX", box.m_IsMaxs[1]!.Text);
        var item = data.GetItemDef(12)!.Value;
        Assert.Equal(data.GetInterFaceText(item.NameId), box.m_Names[0]!.Text);
        Assert.Equal(0.8f, box.m_Grades[0]!.Transform.LocalScale.X);
        // Three of a row of five, centred on the popup.
        Assert.Equal(-box.m_Table!.CellWidth, box.m_Table.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_back_key_before_the_reveal_answers_false_and_the_routine_dies_with_the_box()
    {
        Global.WindowMgr.AddDisplayWindow(EWINDOW_ID.ArtifactWindow, null);
        var box = Open(Ids(1));
        _f.Back();
        // One second is twice the wait for the reveal, so a routine that outlived the box would
        // have run by now.
        _f.Host.Step(60, 1f / 60f);

        Assert.Equal([false], _answers);
        Assert.False(box.IsAlive);
    }
}
