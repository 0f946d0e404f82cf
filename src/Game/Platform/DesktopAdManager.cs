using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Platform;

/// <summary>
/// Rewarded videos on a desktop, where no ad network exists: a card labelled as a stand-in plays for
/// <see cref="StandInSeconds"/> of real time and answers <see cref="EAD_RESULT_TYPE.Success"/>, or
/// <see cref="EAD_RESULT_TYPE.Cancel"/> when skipped; without a popup root to show it on, <see cref="EAD_RESULT_TYPE.Failed"/>.
/// Every shown video answers exactly once.
/// </summary>
public sealed class DesktopAdManager : IAdManager
{
    public const float StandInSeconds = 2f;

    private bool m_Told;

    public bool IsAdRewardedReady() => Global.WindowMgr.PopUp_Root != null;

    public void LoadRewardedVideo() => Tell();

    public void ShowRewardedVideo(Action<EAD_RESULT_TYPE> rewardCallback)
    {
        Tell();
        if (CAdStandInCard.Show(StandInSeconds, rewardCallback) == null) rewardCallback(EAD_RESULT_TYPE.Failed);
    }

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Rewarded videos: desktop stand-in, a labelled card plays instead of an ad");
    }
}
