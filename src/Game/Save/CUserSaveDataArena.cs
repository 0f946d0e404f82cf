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

    public int Win => win;

    public int Lose => lose;

    /// <summary>A fight's result the server accepted.</summary>
    public void AddWin() => win++;

    public void AddLose() => lose++;

    /// <summary>True on the same day; otherwise the day's rank, results and claimed rewards restart and the result is false.</summary>
    public bool CheckDay()
    {
        var today = RecordClock.Calendar.Date;
        if (LastDateTime.Date == today) return true;
        Rank = 0;
        win = 0;
        lose = 0;
        RewardFlag = 0;
        LastDateTime = today;
        return false;
    }

    /// <summary>Any of the bits was claimed today.</summary>
    public bool IsRewardFlag(int ValueFlag) => (RewardFlag & ValueFlag) != 0;

    public void AddRewardFlag(int ValueFlag) => RewardFlag |= ValueFlag;

    public void ClearRewardFlag() => RewardFlag = 0;

    /// <summary>One opponent of a matching reply; a repeated key keeps the later entry.</summary>
    public void AddArenaMatchData(int rank, string charKey, long score) =>
        DicArenaMatch[charKey] = new CArenaUserData { Rank = rank, Score = score };

    public void ClearArenaMatchData() => DicArenaMatch.Clear();

    public CArenaUserData? GetArenaMatchList(string charKey) => DicArenaMatch.GetValueOrDefault(charKey);

    public int ArenaMatchCount => DicArenaMatch.Count;

    public int MaxArenaMatch => DicArenaMatch.Count;

    public bool IsArenaMatchList => DicArenaMatch.Count > 0;

    public IEnumerator<KeyValuePair<string, CArenaUserData>> GetEnumerator() => DicArenaMatch.GetEnumerator();

    public void ClearRecord()
    {
        Rank = 0;
        win = 0;
        lose = 0;
    }
}
