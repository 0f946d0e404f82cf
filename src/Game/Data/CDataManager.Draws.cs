using Ironmerge.Engine.Maths;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Data;

// The weighted draws over the tables and the values derived from the tables and the player records.
public partial class CDataManager
{
    /// <summary>The status list that raises the recruitment count.</summary>
    private const int RecruitmentStatusId = 1010;

    /// <summary>The player records the derived values read.</summary>
    public IDesignDataRecords Records { get; set; } = new UserDataRecords();

    /// <summary>The game's own generator for the summon draw: an integer from min to max - 1.</summary>
    internal Func<int, int, int> WellRange { get; set; } = WellRandom.Range;

    /// <summary>The engine's random float from min to max, both ends possible (the wheel draw).</summary>
    internal Func<float, float, float> FloatRange { get; set; } = static (min, max) => GameRandom.Shared.Range(min, max);

    /// <summary>The engine's random integer from min to max - 1 (the map light).</summary>
    internal Func<int, int, int> IntRange { get; set; } = static (min, max) => GameRandom.Shared.Range(min, max);

    /// <summary>
    /// Draws a summon of a table id: r from 0 to 9999 against the running sum of the rows' percents (hundredths
    /// of a percent); -1 when r lies beyond the sum, and -1 without a draw when the id has no rows.
    /// </summary>
    public int GetSummonTableId(int Id)
    {
        if (!m_SummonTable.TryGetValue(Id, out var rows) || rows.Count == 0) return GlobalValue.INVALID_VALUE;
        var r = WellRange(0, 10000);
        var sum = 0;
        foreach (var row in rows)
        {
            sum += row.Percent;
            if (r < sum) return row.SummonId;
        }
        return GlobalValue.INVALID_VALUE;
    }

    /// <summary>
    /// Draws a wheel row of a position by its weight; <paramref name="Idx"/> is its number among the rows of that
    /// position. A wheel of one row gives that row (Idx 0) for any position.
    /// </summary>
    public SRouletteRewardTable? GetRouletteRewardTable(int Type, int Pos, out int Idx)
    {
        Idx = -1;
        if (!m_RouletteRewardTable.TryGetValue(Type, out var rows) || rows.Count == 0) return null;
        if (rows.Count < 2)
        {
            Idx = 0;
            return rows[0];
        }
        var total = 0f;
        foreach (var row in rows)
            if (row.Pos == Pos) total += row.Prob;
        if (!(total > 0f)) return null;
        var r = FloatRange(0f, total);
        var sum = 0f;
        foreach (var row in rows)
        {
            if (row.Pos != Pos) continue;
            Idx++;
            sum += row.Prob;
            if (r < sum) return row;
        }
        return null;
    }

    /// <summary>The row number <paramref name="Idx"/> among a wheel's rows of one position, as a draw gave it.</summary>
    public SRouletteRewardTable? FindRouletteRewardTable(int Type, int Pos, int Idx)
    {
        if (!m_RouletteRewardTable.TryGetValue(Type, out var rows)) return null;
        var count = 0;
        foreach (var row in rows)
        {
            if (row.Pos != Pos) continue;
            if (count++ == Idx) return row;
        }
        return null;
    }

    /// <summary>A uniformly drawn light of a map theme.</summary>
    public SThemaLight? GetThemaLightRandom(int Id)
    {
        if (!m_ThemaLight.TryGetValue(Id, out var rows) || rows.Count == 0) return null;
        return rows[IntRange(0, rows.Count)];
    }

    /// <summary>Whether the player has reached the stage from which a content is open.</summary>
    public bool IsContents(ECONTENTS_ID Id) =>
        m_Contentslimit.TryGetValue(Id, out var row) && Records.GetLastStageNumber >= unchecked((ulong)(long)row.Stage);

    /// <summary>Whether a growth-fund step the character level has reached is still unclaimed.</summary>
    public bool IsFundGetReward(int TableID)
    {
        if (!m_FundTable.TryGetValue(TableID, out var steps)) return false;
        var level = Records.CharacterLevel;
        for (var i = 0; i < steps.Count && i < 32; i++)
        {
            if (level < steps[i].Level) return false;
            if (!Records.IsFlag(EFUND_TYPE.Growth, (EGROWTH_FUND_FLAGS)(1 << i))) return true;
        }
        return false;
    }

    /// <summary>The player's recruitment limit: the default plus the raised value of the recruitment status.</summary>
    public int CurHeroRecruitmentCount
    {
        get
        {
            var level = Records.GetStatusLevel(RecruitmentStatusId);
            if (level < 0) return GlobalValue.DefHeroRecruitmentCount;
            if (At(m_StatusLevelUpTable, RecruitmentStatusId, level, quiet: false) is not { } row)
                return GlobalValue.DefHeroRecruitmentCount;
            return GlobalValue.DefHeroRecruitmentCount + (int)row.StatusValue1;
        }
    }
}
