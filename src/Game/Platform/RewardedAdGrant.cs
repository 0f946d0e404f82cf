using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The one flow of every button that pays with a video, keyed by its feature word: a pass holder is paid at once
/// ("ad_pass_" + key); else a ready video is shown ("ad_view_" + key) and a result below Failed pays
/// ("ad_" + key); else a box says no video is ready (and one is asked for) or that there is no network.
/// Each show pays at most once, whatever the ad layer answers afterwards.
/// </summary>
public static class RewardedAdGrant
{
    public const int TextNoNetwork = 906;
    public const int TextNoVideo = 907;

    /// <summary>What a window asks for; the parts that differ between windows are optional.</summary>
    public sealed class Request
    {
        public required string Key { get; init; }

        /// <summary>The pass holder's event word where it differs from <see cref="Key"/>.</summary>
        public string? PassKey { get; init; }

        /// <summary>The whole event of a video's start where it is not "ad_view_" + <see cref="Key"/>.</summary>
        public string? ViewEvent { get; init; }

        /// <summary>Told when the video starts; a popup stops taking button presses until its answer.</summary>
        public Action? VideoStarted { get; init; }

        /// <summary>Asked at the video's first answer: false drops it (the asker has gone or paid meanwhile).</summary>
        public Func<bool>? ResultWanted { get; init; }

        /// <summary>The player holds a pass that pays without a video.</summary>
        public bool HasPass { get; init; }

        public required Action Grant { get; init; }

        /// <summary>The boxes' parent.</summary>
        public CWindow? Parent { get; init; }

        /// <summary>A yes/no question (an interface text) before the video; 0 for none.</summary>
        public int ConfirmTextId { get; init; }

        /// <summary>The boosts tell the timer service a video is being watched.</summary>
        public bool MarksAdView { get; init; }

        /// <summary>Results that pay nothing: Failed, Close and Cancel.</summary>
        public Action<EAD_RESULT_TYPE>? OnNoReward { get; init; }
    }

    public static bool IsEarned(EAD_RESULT_TYPE result) => result is EAD_RESULT_TYPE.Success or EAD_RESULT_TYPE.FacebookSuccess;

    public static void Ask(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var analytics = PlatformLinks.Analytics;
        if (request.HasPass)
        {
            request.Grant();
            analytics.LogEvent(AnalyticsEvents.AdPass(request.PassKey ?? request.Key));
            return;
        }
        var ads = PlatformLinks.Ads;
        if (ads.IsAdRewardedReady())
        {
            if (request.ConfirmTextId == 0)
            {
                Show(request);
                return;
            }
            Global.WindowMgr.CreateMsgBox(Text(request.ConfirmTextId), EMSG_BOX_STYLE.YES_NO, request.Parent, yes =>
            {
                if (yes) Show(request);
            });
            return;
        }
        if (PlatformLinks.Network.IsReachable)
        {
            Global.WindowMgr.CreateMsgBox(Text(TextNoVideo), EMSG_BOX_STYLE.OK, request.Parent, null);
            ads.LoadRewardedVideo();
            return;
        }
        Global.WindowMgr.CreateMsgBox(Text(TextNoNetwork), EMSG_BOX_STYLE.OK, request.Parent, null);
    }

    private static void Show(Request request)
    {
        PlatformLinks.Analytics.LogEvent(request.ViewEvent ?? AnalyticsEvents.AdView(request.Key));
        request.VideoStarted?.Invoke();
        if (request.MarksAdView && Global.timeMgr is { } timers) timers.IsADView = true;
        var answered = false;
        PlatformLinks.Ads.ShowRewardedVideo(result =>
        {
            // A network may answer Success and later Close; only the first answer counts.
            if (answered) return;
            answered = true;
            if (request.ResultWanted?.Invoke() == false) return;
            if (IsEarned(result))
            {
                request.Grant();
                PlatformLinks.Analytics.LogEvent(AnalyticsEvents.AdReward(request.Key));
            }
            else
            {
                request.OnNoReward?.Invoke(result);
            }
        });
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
