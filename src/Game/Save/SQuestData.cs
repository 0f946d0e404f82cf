using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>Today's quest of one kind: its row and the number of events it needs.</summary>
public struct SQuestData
{
    public SQuestDef? questDef;
    public int ClearCount;
}
