using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>Today's daily quests with their progress, the day they belong to and the day's counts.</summary>
[Serializable]
public class CUserSaveDataQuest
{
    /// <summary>The quests of one day's set.</summary>
    private const int QuestSetSize = 3;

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

    /// <summary>Quest rewards collected today.</summary>
    public int ClearCount => mClearCount;

    /// <summary>Refreshes spent today.</summary>
    public int RefreshCount => mRefreshCount;

    public void AddRefreshCount() => mRefreshCount++;

    /// <summary>True on the same day; otherwise the day starts over with three new quests and the result is false.</summary>
    public bool CheckDay()
    {
        if (LastQuestDateTime.Date == RecordClock.Calendar.Date) return true;
        mClearCount = 0;
        mRefreshCount = 0;
        ProgressLinks.Game.RemoveTimer(ETIME_ID.ADS_QuestReset);
        ProgressLinks.Windows.QuestWindowUpdateUI_ADSEndTimer();
        RefreshQuest();
        return false;
    }

    /// <summary>
    /// Replaces today's quests by three distinct ones drawn from the quest table (the day's counts stay).
    /// Only ids with levels take part, and one quest per kind, so a small table gives a smaller set instead of
    /// drawing for ever.
    /// </summary>
    public void RefreshQuest()
    {
        var data = ProgressLinks.Data;
        quests.Clear();
        Global.questMgr.Clear();
        LastQuestDateTime = RecordClock.Calendar.Date;

        var max = data.MaxQuestCount;
        var kinds = new HashSet<EQUEST_TYPE>();
        for (var id = 1; id <= max; id++)
            if (FirstLevel(id) is { } row) kinds.Add(row.Type);
        var target = Math.Min(QuestSetSize, kinds.Count);

        var drawn = new HashSet<EQUEST_TYPE>();
        while (quests.Count < target)
        {
            var id = ProgressLinks.Game.Range(1, max + 1);
            if (quests.ContainsKey(id) || FirstLevel(id) is not { } row || !drawn.Add(row.Type)) continue;
            var level = ProgressLinks.Game.Range(0, data.GetQuestDefLevelCount(id));
            quests.Add(id, new CQuestData { Level = level });
            Global.questMgr.Add(id, level);
        }
    }

    public IEnumerator<KeyValuePair<int, CQuestData>> GetEnumerator() => quests.GetEnumerator();

    public void GetQuestData(int QuestId, out int QuestCount, out int QuestLevel, out bool GetReward)
    {
        if (quests.TryGetValue(QuestId, out var quest))
        {
            QuestCount = quest.Count;
            QuestLevel = quest.Level;
            GetReward = quest.GetReward;
            return;
        }
        QuestCount = -1;
        QuestLevel = -1;
        GetReward = false;
    }

    public int GetQuestLevel(int QuestId) => quests.TryGetValue(QuestId, out var quest) ? quest.Level : -1;

    /// <summary>
    /// Adds progress, at most up to <paramref name="MaxValue"/>; true when the quest has reached it. A collected
    /// quest is left alone. The sum is taken in 64 bits so a huge report never wraps round.
    /// </summary>
    public bool CheckQuest(int QuestId, int MaxValue, int AddValue)
    {
        if (!quests.TryGetValue(QuestId, out var quest))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "QuestId:{0}", QuestId));
            return false;
        }
        if (quest.GetReward) return false;
        quest.Count = (int)Math.Clamp((long)quest.Count + AddValue, 0, Math.Max(0, MaxValue));
        return quest.Count >= MaxValue;
    }

    public bool IsCompleteAndReward(int QuestId, int MaxValue)
    {
        if (!quests.TryGetValue(QuestId, out var quest))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "QuestId:{0}", QuestId));
            return false;
        }
        return quest.Count >= MaxValue && !quest.GetReward;
    }

    public bool IsReward(int QuestId) => quests.TryGetValue(QuestId, out var quest) && quest.GetReward;

    /// <summary>
    /// Collects a complete quest's reward: refused for a quest not in today's set, one not complete, one already
    /// collected, or once ten rewards were collected today.
    /// </summary>
    public bool GetReward(int QuestId)
    {
        if (!quests.TryGetValue(QuestId, out var quest) || quest.GetReward) return false;
        if (mClearCount >= GlobalValue.MaxQuestClearCount) return false;
        if (ProgressLinks.Data.GetQuestDef(QuestId, quest.Level) is not { } row || quest.Count < row.TypeValue) return false;
        quest.GetReward = true;
        mClearCount++;
        LastQuestDateTime = RecordClock.Calendar;
        ProgressLinks.Game.AddRewardValue(row.RewardType, (ulong)Math.Max(0, row.RewardValue), 0, true);
        ProgressLinks.Game.LogEventQuestReward(row.RewardType, row.RewardValue);
        return true;
    }

    private static SQuestDef? FirstLevel(int id) =>
        ProgressLinks.Data.GetQuestDefLevelCount(id) > 0 ? ProgressLinks.Data.GetQuestDef(id, 0) : null;

    /// <summary>One quest of today's set.</summary>
    [Serializable]
    public class CQuestData
    {
        public int Level;
        public int Count;
        public bool GetReward;
    }
}
