/*
 * Checks that the rewarded video card gives its caller one answer, whether it is waited out,
 * skipped, destroyed or cannot be shown. Each test passes _results.Add as the callback, steps the
 * host where frames are needed, and compares the whole list, so a repeated answer fails too.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Platform;

public sealed class DesktopAdManagerTests : IDisposable
{
    private readonly WindowFixture _ui = new();
    private readonly DesktopAdManager _ads = new();
    private readonly List<EAD_RESULT_TYPE> _results = [];

    public void Dispose()
    {
        // The time scale is static, so a zero left by the paused test would carry over into later
        // tests.
        Clock.TimeScale = 1f;
        _ui.Dispose();
    }

    private AdStandInCard? Card() => _ui.Mgr.PopUp_Root!.GetComponentInChildren<AdStandInCard>();

    [Fact]
    public void The_card_answers_success_once_after_its_real_time_wait_even_with_the_game_paused()
    {
        Clock.TimeScale = 0f;
        Assert.True(_ads.IsAdRewardedReady());

        _ads.ShowRewardedVideo(_results.Add);
        // 110 frames of 1/60 s are about 1.83 s, still inside the wait. The answer must have come
        // by frame 190, and the extra frames would reveal a second one.
        _ui.Host.Step(110, 1f / 60f);
        Assert.Empty(_results);
        Assert.NotNull(Card());

        _ui.Host.Step(20, 1f / 60f);
        _ui.Host.Step(60, 1f / 60f);

        Assert.Equal([EAD_RESULT_TYPE.Success], _results);
        Assert.Null(Card());
    }

    [Fact]
    public void Skipping_answers_cancel_once_and_nothing_follows()
    {
        _ads.ShowRewardedVideo(_results.Add);
        _ui.Host.Step();

        Card()!.OnBtnSkip();
        // The card may already be gone after the first press, hence the null check; if it is still
        // there, the second press must add nothing.
        Card()?.OnBtnSkip();
        _ui.Host.Step(180, 1f / 60f);

        Assert.Equal([EAD_RESULT_TYPE.Cancel], _results);
    }

    [Fact]
    public void A_card_removed_before_its_time_answers_failed()
    {
        _ads.ShowRewardedVideo(_results.Add);
        _ui.Host.Step();

        Engine.Objects.GameObject.Destroy(Card()!.GameObject);
        _ui.Host.Step(180, 1f / 60f);

        Assert.Equal([EAD_RESULT_TYPE.Failed], _results);
    }

    [Fact]
    public void Without_a_popup_root_no_video_is_ready_and_showing_one_fails_at_once()
    {
        Global.WindowMgr = new CWindowManager();

        Assert.False(_ads.IsAdRewardedReady());
        _ads.ShowRewardedVideo(_results.Add);

        // No frame is stepped before this, so the answer has to come from within the call.
        Assert.Equal([EAD_RESULT_TYPE.Failed], _results);
    }
}
