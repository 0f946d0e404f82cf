namespace Ironmerge.Game.Battle.Flow;

/// <summary>The return window as the recall reaches it: it records the stage reached, pays the return reward and starts the return.</summary>
public interface IReturnReward
{
    void PlayReturnAndReward();
}
