namespace Ironmerge.Game.Battle.Flow;

/// <summary>What the arena fight tells the arena window, when it is loaded.</summary>
public interface IArenaScreen
{
    /// <summary>The name an opponent of the last matching plays under.</summary>
    void UpdateArenaMatchData(string key, string NickName);

    /// <summary>Redraws the opponent list.</summary>
    void UpdateAllCellDataMatch();

    /// <summary>Lets the opponent cells take touches again (true) or not during a fight.</summary>
    void SetArenaBattleScroll(bool active);

    /// <summary>Plays the count-down and the doors; their end must call <see cref="CEnterMonsterManager.StartArenaBattle"/>.</summary>
    void StartBattleAnimation();

    /// <summary>After a counted fight: the opponent cell and the day's record.</summary>
    void UpdateUIEndBattle();

    /// <summary>The server's new rank and score of the player.</summary>
    void RecvUpdateArenaScore(int Rank, long Score);
}
