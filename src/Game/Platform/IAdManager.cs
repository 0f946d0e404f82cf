namespace Ironmerge.Game.Platform;

/// <summary>Rewarded videos and banners. Results arrive on the main thread, one outcome per shown video.</summary>
public interface IAdManager
{
    /// <summary>Sets the ad network up once the server's configuration has arrived; test mode when asked.</summary>
    void Initialize(bool isTest);

    /// <summary>The kind of rewarded video the server's configuration names.</summary>
    void SetAdType(string type);

    bool IsAdRewardedReady();

    /// <summary>Asks for a video to be made ready; answers nothing.</summary>
    void LoadRewardedVideo();

    void ShowRewardedVideo(Action<EAD_RESULT_TYPE> rewardCallback);

    void LoadBanner(EBANNER_TYPE eType);

    bool IsBannerReady(EBANNER_TYPE eType);

    /// <summary>Whether the top banner has loaded.</summary>
    bool IsAdMobBannerTopShow();

    /// <summary>Shows a loaded banner; false when the slot has none.</summary>
    bool Banner_Show(EBANNER_TYPE eType);

    void Banner_Hide(EBANNER_TYPE eType);

    void BannerDestory(EBANNER_TYPE eType);
}
