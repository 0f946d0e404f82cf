using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A one-shot popup that pays a reward itself, plainly or after a rewarded video: it pays at most once, answers at
/// most once, and ignores video results that arrive after it has closed.
/// </summary>
public abstract class VideoRewardPopup : CWindow
{
    public const int TextNoVideo = 907;

    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    protected bool m_IsPaid;
    protected bool m_IsEnd;
    private bool m_IsWaitingVideo;

    protected abstract EWINDOW_ID PopupId { get; }

    protected static IPopupRecords Records => PopupRecords.Current;

    /// <summary>Neither closed nor waiting for a video: a button may act.</summary>
    protected bool IsIdle => !m_IsEnd && !m_IsWaitingVideo;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, PopupId, m_WindowPanel);
        else PopupContract.Leave(this, PopupId);
    }

    /// <summary>The plain payment the back key makes.</summary>
    protected abstract void PayDefault();

    /// <summary>The shared video grant, with the popup's own guard: no press while a video plays, no answer once closed.</summary>
    protected void AskVideo(string key, string? viewEvent, Action grant, Action<EAD_RESULT_TYPE> onNoReward) =>
        RewardedAdGrant.Ask(new RewardedAdGrant.Request
        {
            Key = key,
            ViewEvent = viewEvent,
            HasPass = Records.IsADPass,
            Grant = grant,
            Parent = this,
            VideoStarted = () => m_IsWaitingVideo = true,
            ResultWanted = () =>
            {
                m_IsWaitingVideo = false;
                // The popup may have gone by the back key while the video played; then it has paid already.
                return !m_IsEnd && IsAlive;
            },
            OnNoReward = onNoReward,
        });

    /// <summary>Text box 907 over the popup, and a request for a video to be made ready.</summary>
    protected void NoVideo()
    {
        Global.WindowMgr.CreateMsgBox(Records.GetInterFaceText(TextNoVideo), EMSG_BOX_STYLE.OK, this, null);
        PlatformLinks.Ads.LoadRewardedVideo();
    }

    public void End(bool success)
    {
        if (m_IsEnd) return;
        m_IsEnd = true;
        PopupContract.Close(this, ref m_BoxEvent, success, destroy: true);
    }

    /// <summary>The back key pays the plain reward once and answers false.</summary>
    public override bool AndroidBackBtn()
    {
        if (!m_IsEnd) PayDefault();
        m_IsEnd = true;
        return PopupContract.Back(this, ref m_BoxEvent, destroy: true);
    }
}
