namespace Ironmerge.Game.Save;

/// <summary>Today's daily quests with their progress, the day they belong to and the day's counts.</summary>
[Serializable]
public class CUserSaveDataQuest
{
    public Dictionary<int, CQuestData> quests = new();
    public DateTime LastQuestDateTime;
    public int mClearCount;
    public int mRefreshCount;

    /// <summary>A new game; the earliest date makes the first day check draw the quests.</summary>
    public void InitFirstData()
    {
        quests ??= new Dictionary<int, CQuestData>();
        LastQuestDateTime = DateTime.MinValue;
        mClearCount = 0;
        mRefreshCount = 0;
    }

    public void CheckData() => quests ??= new Dictionary<int, CQuestData>();

    public void ClearData() => quests.Clear();

    /// <summary>One quest of today's set.</summary>
    [Serializable]
    public class CQuestData
    {
        public int Level;
        public int Count;
        public bool GetReward;
    }
}
