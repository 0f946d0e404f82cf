using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

/// <summary>The design rows the growth formulas read.</summary>
public interface ICommonTableData
{
    SCommonTable GetCommonTable();

    SBossDungeonTable? GetBossDungeonTable(int Id);

    IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id);
}
