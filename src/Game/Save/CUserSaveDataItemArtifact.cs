using System.Globalization;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>The artifacts held: item id to copies gained, which is also the artifact's level.</summary>
[Serializable]
public class CUserSaveDataItemArtifact
{
    public Dictionary<int, int> Items = new();

    public void InitFirstData() => Items ??= new Dictionary<int, int>();

    public void CheckData() => Items ??= new Dictionary<int, int>();

    public void ClearData() => Items.Clear();

    /// <summary>Adds copies of an artifact; one not held yet is created with them.</summary>
    public void Add(int ItemId, int count) => Items[ItemId] = GetItemCount(ItemId) + count;

    public bool Contains(int ItemId) => Items.ContainsKey(ItemId);

    /// <summary>The copies held; 0 when none.</summary>
    public int GetItemCount(int ItemId) => Items.TryGetValue(ItemId, out var count) ? count : 0;

    /// <summary>The label "held/most", such as "3/10".</summary>
    public string GetItemCount(int ItemId, int MaxAmount) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GetItemCount(ItemId), MaxAmount);

    /// <summary>The artifact's level (its copies); <c>INVALID_VALUE</c> when not held.</summary>
    public int GetLevel(int ItemId) => Items.TryGetValue(ItemId, out var count) ? count : GlobalValue.INVALID_VALUE;

    /// <summary>Held and at the last of its ability levels or beyond.</summary>
    public bool IsMaxLevel(int ItemId) => Items.TryGetValue(ItemId, out var level) && level >= AbilityLevels(ItemId);

    /// <summary>One level more when held and the next level stays below the number of ability levels.</summary>
    public bool LevelUp(int ItemId)
    {
        if (!Items.TryGetValue(ItemId, out var level) || level + 1 >= AbilityLevels(ItemId)) return false;
        Items[ItemId] = level + 1;
        return true;
    }

    /// <summary>The number of ability levels of an item; -1 without an item row.</summary>
    private static int AbilityLevels(int ItemId) =>
        RecordLinks.Data.GetItemDef(ItemId) is { } item ? RecordLinks.Data.GetItemAbilityMax(item.AbillityId) : -1;

    /// <summary>Adds the current ability of every held artifact into the player's status.</summary>
    public void Calc()
    {
        if (Global.statusMgr is not { } status) return;
        foreach (var ability in CurrentAbilities()) status.CalcArtifact(ability);
    }

    /// <summary>The coin rate the held artifacts give.</summary>
    public float GetCoinRate()
    {
        var rate = 0f;
        foreach (var ability in CurrentAbilities())
            if (ability.StatusType == ESTATUS_TYPE.CoinRate) rate += ability.Value;
        return rate;
    }

    /// <summary>
    /// The ability row of each held artifact for its count (the first row for one copy), in the order the
    /// artifacts were gained; an artifact whose count lies past its rows, or without an item row, gives none.
    /// </summary>
    internal IEnumerable<SItemAbility> CurrentAbilities()
    {
        var data = RecordLinks.Data;
        foreach (var (itemId, count) in Items)
        {
            if (data.GetItemDef(itemId) is not { } item) continue;
            if (data.GetItemAbility(item.AbillityId, count - 1) is { } ability) yield return ability;
        }
    }
}
