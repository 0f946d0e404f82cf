using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>The owned legend heroes by dbid, every legend hero ever collected, and the battle slots (dbid or -1).</summary>
[Serializable]
public class CUserSaveDataLegendHero
{
    /// <summary>The status level-up id whose purchases open legend-hero battle slots.</summary>
    private const int SlotStatusId = 1002;

    public int LastDBId;
    public Dictionary<int, CLegendHeroData> HeroInvens = new();
    public HashSet<int> HeroCollection = new();
    public List<int> BattleArea = new();

    /// <summary>A new game: one empty battle slot.</summary>
    public void InitFirstData()
    {
        HeroInvens ??= new Dictionary<int, CLegendHeroData>();
        HeroCollection ??= new HashSet<int>();
        BattleArea ??= new List<int>();
        for (var i = 0; i < GlobalValue.FirstLegendHeroSlot; i++) BattleArea.Add(GlobalValue.INVALID_VALUE);
    }

    public void CheckData()
    {
        HeroInvens ??= new Dictionary<int, CLegendHeroData>();
        HeroCollection ??= new HashSet<int>();
        if (BattleArea is null)
        {
            BattleArea = new List<int>();
            for (var i = 0; i < GlobalValue.FirstLegendHeroSlot; i++) BattleArea.Add(GlobalValue.INVALID_VALUE);
        }
    }

    /// <summary>After a local load: the repair, then as many battle slots as the player bought (the first plus one per purchase).</summary>
    public void LoadCheckData(CUserSaveDataStatus status)
    {
        CheckData();
        var level = status.GetStatusLevel(SlotStatusId);
        if (level == -1) return;
        while (BattleArea.Count < level + 2) BattleArea.Add(GlobalValue.INVALID_VALUE);
    }

    /// <summary>Empties the owned heroes and the slots; the last dbid and the collection stay.</summary>
    public void ClearData()
    {
        HeroInvens.Clear();
        BattleArea.Clear();
    }
}
