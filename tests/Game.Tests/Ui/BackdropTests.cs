using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Stacked boxes dim the screen once: only the backdrop drawn on top dims, the ones under it still block.</summary>
public sealed class BackdropTests : IDisposable
{
    private readonly WindowFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private CMsgBox Box() => _ui.Mgr.CreateMsgBox("Sure?", EMSG_BOX_STYLE.YES_NO, null, null)!;

    private static Backdrop Backdrop(CWindow window) => Assert.Single(window.GameObject.GetComponentsInChildren<Backdrop>(true));

    /// <summary>The backdrops that draw this frame, over every window of the root.</summary>
    private Backdrop[] Dimming()
    {
        _ui.Host.Step();
        return _ui.Root.GameObject.GetComponentsInChildren<Backdrop>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.GetComponent<UiSprite>()!.Enabled).ToArray();
    }

    [Fact]
    public void Only_the_top_box_dims_the_one_under_it_dims_again_once_the_top_closes_and_all_still_block()
    {
        var first = Box();
        var second = Box();
        Assert.Equal([Backdrop(second)], Dimming());
        Assert.True(Backdrop(first).GetComponent<UiCollider>()!.Enabled);

        // The quit question's way: the waiting overlay with its own backdrop one depth under the top box.
        _ui.Waiting.Play(true, true, true, null);
        _ui.Waiting.SetDepth(second.GetDepth() - 1);
        Assert.Equal([Backdrop(second)], Dimming());
        _ui.Waiting.SetDeflutDepth();
        _ui.Waiting.Stop(0f);

        second.OnBtnYes();
        Assert.Equal([Backdrop(first)], Dimming());

        first.OnBtnNo();
        var third = Box();
        Assert.Equal([Backdrop(third)], Dimming());
    }

    [Fact]
    public void A_box_over_a_window_with_a_backdrop_is_the_only_dimming_and_the_window_dims_again_after_it()
    {
        _ui.Mgr.ShowWindow(EWINDOW_ID.RouletteWindow, true);
        var window = _ui.Mgr.GetActiveWindow<CWindow>(EWINDOW_ID.RouletteWindow)!;
        var own = window.GameObject.GetComponentsInChildren<Backdrop>().Single();
        Assert.Equal([own], Dimming());

        var box = Box();
        Assert.Equal([Backdrop(box)], Dimming());

        box.OnBtnYes();
        Assert.Equal([own], Dimming());
    }
}
