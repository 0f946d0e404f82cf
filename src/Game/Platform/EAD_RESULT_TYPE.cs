namespace Ironmerge.Game.Platform;

/// <summary>
/// The outcome of one rewarded video: <see cref="Success"/> (reward earned) then <see cref="Close"/>, or only
/// <see cref="Cancel"/> when closed before the reward, or <see cref="Failed"/> when nothing could be shown.
/// </summary>
public enum EAD_RESULT_TYPE
{
    Success = 0,
    FacebookSuccess = 1,
    Failed = 2,
    Close = 3,
    Cancel = 4,
}
