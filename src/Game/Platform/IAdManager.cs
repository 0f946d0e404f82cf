namespace Ironmerge.Game.Platform;

/// <summary>Rewarded videos. Results arrive on the main thread, one outcome per shown video.</summary>
public interface IAdManager
{
    bool IsAdRewardedReady();

    /// <summary>Asks for a video to be made ready; answers nothing.</summary>
    void LoadRewardedVideo();

    void ShowRewardedVideo(Action<EAD_RESULT_TYPE> rewardCallback);
}
