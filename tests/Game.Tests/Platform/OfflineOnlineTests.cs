/*
 * Checks what takes the place of online services in offline play: the sign-in component and the
 * server link. The sign-in test advances the host one frame at a time and notes the frame in which
 * each answer arrives. The link test makes the same calls twice, to tell what repeats from what
 * happens once. Answers are gathered in lists and compared whole, so one that is missing, early or
 * repeated fails the test.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Platform;

/// <summary>Playing offline: sign-ins answer "not signed in" a frame later, nothing is fetched, each stand-in says so once.</summary>
public sealed class OfflineOnlineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_sign_in_answers_not_signed_in_on_the_next_frame_exactly_once()
    {
        var signIn = new GameObject("SignIn").AddComponent<OfflineGoogleSignin>();
        _host.Step();
        var answers = new List<(int Frame, bool Ok, string Text)>();
        // The callbacks capture this variable, not its value, and the loop below counts with it,
        // so each answer records the frame being stepped when it came.
        var frame = 0;
        signIn.SignIn((ok, text) => answers.Add((frame, ok, text)));
        signIn.SignIn((ok, text) =>
        {
            answers.Add((frame, ok, text));
            // A sign-in asked for from inside an answer is answered on the frame after.
            signIn.SignIn((ok2, text2) => answers.Add((frame, ok2, text2)));
        });
        Assert.Empty(answers);

        // Answers are due in frames 1 and 2; frames 3 and 4 give a repeated answer time to show
        // up.
        for (frame = 1; frame <= 4; frame++) _host.Step();

        Assert.Equal([(1, false, OfflineGoogleSignin.NotSignedIn), (1, false, OfflineGoogleSignin.NotSignedIn),
            (2, false, OfflineGoogleSignin.NotSignedIn)], answers);
        Assert.False(signIn.IsSigin);
    }

    [Fact]
    public void The_server_side_asks_for_nothing_answers_no_match_once_and_says_so_once_each()
    {
        using var log = new LogRecorder();
        PlatformLinks.SignIn = new GameObject("SignIn").AddComponent<OfflineGoogleSignin>();
        var link = new OfflineOnlineLink();
        var answers = new List<bool>();

        for (var i = 0; i < 2; i++)
        {
            link.ReloadConnect(answers.Add);
            link.RequestGiftListFirst();
            link.RequestWareHouse();
            link.RequestFindArenaRanking();
            link.ShowQuitBanner();
            link.HideQuitBanner();
            link.Disconnect();
        }

        Assert.Equal([false, false], answers);
        // Two rounds of seven calls give five lines in all, so the second round must add none, and
        // not every call has a line of its own.
        Assert.Equal(5, log.Of(LogType.Info).Count(m => m.StartsWith("Online: offline stand-in", StringComparison.Ordinal)));
        Assert.False(link.IsSigin);
        Assert.False(link.IsArena);
    }
}
