namespace Ironmerge.Game.Save;

/// <summary>The battle-shop levels bought: status level-up id to level (the first purchase stores 0).</summary>
[Serializable]
public class CUserSaveDataStatus
{
    public Dictionary<int, int> status = new();

    public void InitFirstData() => status ??= new Dictionary<int, int>();

    public void ClearData() => status.Clear();

    /// <summary>Brings every level past the end of its table rows back to the last row (-1 for an id without rows).</summary>
    public void CheckData(IUserDataTables tables)
    {
        if (status is null)
        {
            status = new Dictionary<int, int>();
            return;
        }
        foreach (var id in status.Keys.ToArray())
        {
            var rows = tables.GetStatuseLevelUpTableMaxLevel(id);
            if (status[id] >= rows) status[id] = rows - 1;
        }
    }

    /// <summary>The level bought of a status; -1 when never bought.</summary>
    public int GetStatusLevel(int Id) => status.TryGetValue(Id, out var level) ? level : -1;

    /// <summary>A battle-shop purchase: the first one stores level 0, each later one adds a level.</summary>
    public void LevelUpStatus(int Id) => status[Id] = status.TryGetValue(Id, out var level) ? level + 1 : 0;

    /// <summary>The (id, level) pairs in the order of first purchase.</summary>
    public Dictionary<int, int>.Enumerator GetEnumerator() => status.GetEnumerator();
}
