using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// Design data for the records: five charged points, twenty level rows for the status ids 1001 to 1060 (ten for
/// 1001) and none for others, and a 50-level character table.
/// </summary>
internal sealed class FakeTables : IUserDataTables
{
    public Dictionary<EPOINT_TYPE, int> MaxCharge { get; } = new()
    {
        [EPOINT_TYPE.RoulettePointHero] = 3,
        [EPOINT_TYPE.RoulettePointItem] = 4,
        [EPOINT_TYPE.KeyTower] = 5,
        [EPOINT_TYPE.KeyBossDungeon] = 6,
        [EPOINT_TYPE.KeyArena] = 7,
    };

    public Dictionary<int, int> StatusRows { get; } = Enumerable.Range(1001, 60).ToDictionary(id => id, id => id == 1001 ? 10 : 20);

    public int CharacterExpMax { get; set; } = 50;

    public bool IsLoad { get; set; } = true;

    /// <summary>A status id whose row count cannot be read: asking for it throws.</summary>
    public int? FailingStatusId { get; set; }

    public int? GetPointTimerMaxCharge(EPOINT_TYPE type) => MaxCharge.TryGetValue(type, out var max) ? max : null;

    public int GetStatuseLevelUpTableMaxLevel(int id) =>
        id == FailingStatusId ? throw new InvalidOperationException("the status table cannot be read") : StatusRows.GetValueOrDefault(id);

    public int GetCharacterExpMax() => CharacterExpMax;
}
