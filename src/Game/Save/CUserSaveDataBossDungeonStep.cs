using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Save;

/// <summary>The opened boss-dungeon steps with their clear counts, and all clears ever made.</summary>
[Serializable]
public class CUserSaveDataBossDungeonStep
{
    public Dictionary<int, int> OpenBossDungeonStep = new();
    public int TotalClearCount;

    public void InitFirstData() => TotalClearCount = 0;

    public void CheckData() => OpenBossDungeonStep ??= new Dictionary<int, int>();

    /// <summary>Empties the steps; the total clear count stays.</summary>
    public void ClearData() => OpenBossDungeonStep.Clear();

    public bool IsOpen(int Step) => OpenBossDungeonStep.ContainsKey(Step);

    /// <summary>The clear count of an opened step (the fight is played at this count + 1); 0 for a step not opened.</summary>
    public int GetClearValue(int Step) => OpenBossDungeonStep.GetValueOrDefault(Step);

    /// <summary>
    /// A won dungeon fight of an opened step. A step that is not open (its record was replaced during the fight)
    /// is logged and counts nothing, instead of failing the end of the fight.
    /// </summary>
    public void AddClear(int Step)
    {
        if (!OpenBossDungeonStep.TryGetValue(Step, out var count))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... BossDungeonStep:{0}", Step));
            return;
        }
        OpenBossDungeonStep[Step] = count + 1;
        TotalClearCount++;
    }

    /// <summary>The hourglass: every opened step below the highest one clear count lower, not below 0; the highest keeps its count.</summary>
    public void AllSubClear()
    {
        var open = OpenBossDungeonStep.Count;
        foreach (var step in OpenBossDungeonStep.Keys.ToArray())
            if (step < open) OpenBossDungeonStep[step] = Math.Max(0, OpenBossDungeonStep[step] - 1);
    }

    /// <summary>
    /// Opens the next step once the highest stage reached is at its opening stage; at most one per call.
    /// False when every step is open already.
    /// </summary>
    public bool CheckOpen() => CheckOpen(Global.LoadedUserDataMgr?.GetLastStageNumber ?? 0);

    /// <summary><see cref="CheckOpen()"/> against a given highest stage reached.</summary>
    public bool CheckOpen(ulong lastStage)
    {
        var next = OpenBossDungeonStep.Count + 1;
        if (next > ProgressLinks.Data.BossDungeonTableMax || OpenBossDungeonStep.ContainsKey(next)) return false;
        // A negative opening stage is never reached.
        if (ProgressLinks.Data.GetBossDungeonTable(next) is { OpenStage: >= 0 } row && lastStage >= (ulong)row.OpenStage)
            OpenBossDungeonStep.Add(next, 0);
        return true;
    }

    /// <summary>The boss-dungeon leaderboard score.</summary>
    public int RankScore => TotalClearCount;
}
