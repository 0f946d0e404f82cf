using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Rewarded videos on a desktop, where no ad network exists: a card labelled as a stand-in plays for
/// <see cref="StandInSeconds"/> of real time and answers <see cref="EAD_RESULT_TYPE.Success"/>, or
/// <see cref="EAD_RESULT_TYPE.Cancel"/> when skipped; without a popup root to show it on, or while another card
/// plays, <see cref="EAD_RESULT_TYPE.Failed"/>. Every shown video answers exactly once, and its answer ends the
/// timer service's watching flag (the game never leaves the foreground for it here). Banners keep their state and
/// draw nothing.
/// </summary>
public sealed class DesktopAdManager : IAdManager
{
    public const float StandInSeconds = 2f;

    private readonly BannerSlot[] m_Banners = new BannerSlot[(int)EBANNER_TYPE.Max];
    private bool m_Told;
    private bool m_ToldBanner;

    /// <summary>There is no ad network to set up: the stand-in card needs no settings.</summary>
    public void Initialize(bool isTest) => Log.Info($"Ads: desktop stand-in, nothing to set up (test mode {isTest})");

    public void SetAdType(string type) { }

    public bool IsAdRewardedReady() => Global.WindowMgr.PopUp_Root != null;

    public void LoadRewardedVideo() => Tell();

    public void ShowRewardedVideo(Action<EAD_RESULT_TYPE> rewardCallback)
    {
        Tell();
        void Answer(EAD_RESULT_TYPE result)
        {
            if (Global.timeMgr is { } timers) timers.IsADView = false;
            rewardCallback(result);
        }
        if (AdStandInCard.IsPlaying || AdStandInCard.Show(StandInSeconds, Answer) == null) Answer(EAD_RESULT_TYPE.Failed);
    }

    public void LoadBanner(EBANNER_TYPE eType)
    {
        if (Slot(eType) is not { } i) return;
        TellBanner();
        m_Banners[i] = new BannerSlot(Loaded: true, Shown: false);
    }

    public bool IsBannerReady(EBANNER_TYPE eType) => Slot(eType) is { } i && m_Banners[i].Loaded;

    public bool IsAdMobBannerTopShow() => IsBannerReady(EBANNER_TYPE.Top);

    /// <summary>Whether a slot's banner would be on screen now.</summary>
    public bool IsBannerShown(EBANNER_TYPE eType) => Slot(eType) is { } i && m_Banners[i].Shown;

    public bool Banner_Show(EBANNER_TYPE eType)
    {
        if (Slot(eType) is not { } i || !m_Banners[i].Loaded) return false;
        m_Banners[i] = m_Banners[i] with { Shown = true };
        return true;
    }

    public void Banner_Hide(EBANNER_TYPE eType)
    {
        if (Slot(eType) is { } i) m_Banners[i] = m_Banners[i] with { Shown = false };
    }

    public void BannerDestory(EBANNER_TYPE eType)
    {
        if (Slot(eType) is { } i) m_Banners[i] = default;
    }

    private static int? Slot(EBANNER_TYPE eType)
    {
        if (eType is EBANNER_TYPE.Top or EBANNER_TYPE.Quit) return (int)eType;
        Log.Warning($"Out of Range... {eType}");
        return null;
    }

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Rewarded videos: desktop stand-in, a labelled card plays instead of an ad");
    }

    private void TellBanner()
    {
        if (m_ToldBanner) return;
        m_ToldBanner = true;
        Log.Info("Banners: desktop stand-in, a banner is kept as loaded or shown and nothing is drawn");
    }

    private readonly record struct BannerSlot(bool Loaded, bool Shown);
}
