namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the mode controller tells the merge board: freeze or resume its timers, and start auto training.</summary>
public interface IMergeBoardLink
{
    void PauseTime(bool pause);

    void FirstPlayAutoTraning();
}
