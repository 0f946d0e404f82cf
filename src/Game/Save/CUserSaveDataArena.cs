using System.Runtime.Serialization;

namespace Ironmerge.Game.Save;

/// <summary>The arena between sessions: today's results, the last reported rank, the rewards claimed and the opponents offered.</summary>
[Serializable]
public class CUserSaveDataArena
{
    public int win;
    public int lose;
    public int Rank;
    /// <summary>Midnight of the last daily reset; the earliest date in a new record.</summary>
    public DateTime LastDateTime;
    [OptionalField]
    public int RewardFlag;
    public Dictionary<string, CArenaUserData> DicArenaMatch = new();

    public void InitFirstData()
    {
        Rank = 0;
        win = 0;
        lose = 0;
        LastDateTime = DateTime.MinValue;
        DicArenaMatch ??= new Dictionary<string, CArenaUserData>();
    }

    public void CheckData() => DicArenaMatch ??= new Dictionary<string, CArenaUserData>();

    /// <summary>Empties the opponents and the claimed rewards; the results, rank and day stay.</summary>
    public void ClearData()
    {
        DicArenaMatch.Clear();
        RewardFlag = 0;
    }
}
