using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Save;

/// <summary>
/// Finds today's quest of an event kind and advances it in the quest record. Every daily-quest event of the game
/// comes through <see cref="CheckQuest"/>. Made by <see cref="Global.questMgr"/> on first use.
/// </summary>
public sealed class CQuestManager
{
    private readonly Dictionary<EQUEST_TYPE, SQuestData> m_DicQuest = new(new QuestComparer());

    /// <summary>Today's quest of a kind, when the index holds one.</summary>
    public SQuestData? GetQuest(EQUEST_TYPE type) => m_DicQuest.TryGetValue(type, out var quest) ? quest : null;

    public int Count => m_DicQuest.Count;

    /// <summary>Builds the index from the record once the quest content is open; a new day draws new quests first.</summary>
    public void LoadData()
    {
        if (!ProgressLinks.Data.IsContents(ECONTENTS_ID.Quest) || m_DicQuest.Count > 0) return;
        if (Record is not { } record) return;
        // A new day's draw has filled the index already.
        if (!record.CheckDay()) return;
        foreach (var (id, quest) in record.quests) Add(id, quest.Level);
    }

    public void CheckQuestLoad()
    {
        if (m_DicQuest.Count == 0) LoadData();
    }

    public void Clear() => m_DicQuest.Clear();

    public void Add(int QuestId, int Level)
    {
        if (ProgressLinks.Data.GetQuestDef(QuestId, Level) is not { } row)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", QuestId));
            return;
        }
        m_DicQuest[row.Type] = new SQuestData { questDef = row, ClearCount = row.TypeValue };
    }

    /// <summary>Reports events of a kind; true when today's quest of that kind is complete.</summary>
    public bool CheckQuest(EQUEST_TYPE type, int Count)
    {
        if (Record is not { } record || !m_DicQuest.TryGetValue(type, out var quest) || quest.questDef is not { } row) return false;
        if (record.mClearCount >= GlobalValue.MaxQuestClearCount) return false;
        if (Count != 1 && IsOnePerEvent(type))
        {
            Log.Warning("Check system");
            Count = 1;
        }
        var complete = record.CheckQuest(row.Id, quest.ClearCount, Count);
        if (complete) ProgressLinks.Windows.CheckAlarmQuest(true);
        ProgressLinks.Windows.QuestWindowUpdateUI(row.Id);
        return complete;
    }

    /// <summary>Collects a quest's reward and brings the HUD's quest badge up to date.</summary>
    public bool GetReward(int QuestId)
    {
        if (Record is not { } record) return false;
        if (record.mClearCount >= GlobalValue.MaxQuestClearCount || record.IsReward(QuestId)) return false;
        var granted = record.GetReward(QuestId);
        CheckEndAlram();
        return granted;
    }

    /// <summary>The badge shows while some quest of today's set is complete and not collected.</summary>
    public void CheckEndAlram()
    {
        var pending = false;
        if (Record is { } record)
        {
            foreach (var (id, quest) in record.quests)
            {
                if (quest.GetReward || ProgressLinks.Data.GetQuestDef(id, quest.Level) is not { } row) continue;
                if (quest.Count >= row.TypeValue)
                {
                    pending = true;
                    break;
                }
            }
        }
        ProgressLinks.Windows.CheckAlarmQuest(pending);
    }

    private static CUserSaveDataQuest? Record => Global.LoadedUserDataMgr?.UserSaveDataQuest;

    private static bool IsOnePerEvent(EQUEST_TYPE type) => type is EQUEST_TYPE.HeroGet or EQUEST_TYPE.WolfGet
        or EQUEST_TYPE.WolfGoldGet or EQUEST_TYPE.MonsterKill or EQUEST_TYPE.BossDungeonPlay;
}
