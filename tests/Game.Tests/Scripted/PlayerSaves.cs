using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// Saves a scripted player starts from, written as the game writes them: a new game's records made by the record
/// types, brought to a stage with a board of heroes, and saved by the save writer into a store in memory. The
/// boards are those a played game had around those stages (the first course's top hero included, or not).
/// </summary>
internal static class PlayerSaves
{
    /// <summary>A store pair: the plain options and the encrypted entries that hold the records.</summary>
    public sealed record Store(RecordingPreferences Plain, RecordingPreferences Secure);

    /// <summary>One stage below the tower's unlock, with tower keys.</summary>
    public static Store BelowTower() => Write(14, [4, 12, 3, 1]);

    /// <summary>One stage below the boss dungeon's unlock, whose boss (stage 20) is too strong for the board.</summary>
    public static Store BelowBossDungeon() => Write(19, [5, 4, 3, 2, 1]);

    /// <summary>One stage below the recall's unlock, with a board that goes on past it.</summary>
    public static Store BelowRecall() => Write(39, [7, 12, 6, 3, 2, 1], cash: 47, skillPoints: 27);

    private static Store Write(ulong stage, int[] board, ulong cash = 0, ulong skillPoints = 0)
    {
        var store = new Store(new RecordingPreferences(), new RecordingPreferences());
        // The records stamp their dates from the clock of a world: the one of the session's start, a minute before.
        using var host = new HeadlessHost(ShippedData.Root, PlaySession.WallStart.AddMinutes(-1));
        var tables = ShippedData.Load();
        var records = new UserDataManager(store.Secure, tables);
        records.LoadData();
        var save = records.UserSaveData;
        save.StageNumber = stage;
        save.Points[EPOINT_TYPE.Cash] = cash;
        save.Points[EPOINT_TYPE.SkillPoint] = skillPoints;
        // Every hero of the board fights, each on the next place of its class's row, as the summons put them.
        var slots = records.UserSaveDataBattleUnit.MergeAreaUnit;
        var places = new Dictionary<int, int>();
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].Clear();
            if (i >= board.Length) continue;
            slots[i].OrderId = board[i];
            var row = GlobalUtill.GetMapPos(tables.GetUnitDef(tables.ConvertToUnitId(board[i]))!.Value.Class);
            places[row] = places.GetValueOrDefault(row) + 1;
            slots[i].UnitMapPosIdx = places[row] - 1;
        }
        if (!records.SaveAll()) throw new InvalidOperationException("the save could not be written");
        return store;
    }
}
