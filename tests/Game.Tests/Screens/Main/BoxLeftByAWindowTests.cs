/*
 * Checks that a message box outliving the window that opened it still answers the back key. The
 * day reward button opens the gift window, which closes itself and leaves an offline box; one back
 * press must remove that box, and the next must reach the HUD and ask to quit.
 */
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>A message box that a window opened and then left open when it closed itself, answered by the back key.</summary>
public sealed class BoxLeftByAWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Inactive boxes are filtered out, so a closed box that still exists does not count as shown.
    /// </summary>
    private static List<CMsgBox> ShownBoxes() => [.. StartFixture.Boxes().Where(b => b.IsActive)];

    [Fact]
    public void The_offline_gift_box_closes_with_the_back_key_and_the_next_back_asks_to_quit()
    {
        // The signed-in link is set before the press, so that the request gets as far as the
        // offline answer.
        PlatformLinks.SignIn = new GiftWindowTests.SignedIn();
        var hud = Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;
        hud.OnBtnDayReward();
        _play.Step(2);
        Assert.False(Mgr.GetActiveWindow<CGiftWindow>(EWINDOW_ID.GiftWindow)!.IsActive);
        Assert.Equal([Text(OfflineGiftServer.TextOffline)], ShownBoxes().Select(b => b.m_TextLable!.Text));

        _play.Run.Host.Input.PressBack();
        _play.Step();
        Assert.Empty(ShownBoxes());

        _play.Run.Host.Input.PressBack();
        _play.Step();
        Assert.Equal([Text(3)], ShownBoxes().Select(b => b.m_TextLable!.Text));
    }
}
