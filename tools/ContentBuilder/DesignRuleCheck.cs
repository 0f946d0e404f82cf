using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Rows that load and point at real rows but that the game could not use: a timer without its charge length, a
/// reward the dispatch refuses, a draw that can miss, a divisor of 0, a list out of order.
/// </summary>
internal sealed class DesignRuleCheck(Dictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, List<ContentError> errors)
{
    public void Run()
    {
        PointTimers();
        Rewards();
        Coupons();
        SkillChains();
        Summons();
        PlayTimeTrack();
        FundSteps();
        RandomRewards();
        CommonValues();
        ShopPurchaseIds();
        ShopProducts();
    }

    /// <summary>Every point a timer charges needs its row: the timer's length is the row's ChargeTime.</summary>
    private void PointTimers()
    {
        var table = Table<SPointTimer>(pointtimer);
        var rows = table.Rows.ToDictionary(r => r.Record.Id, r => (r.Record.ChargeTime, r.Line));
        foreach (var timer in Enum.GetValues<ETIME_ID>())
        {
            var point = GlobalUtill.ConvertToPointType(timer);
            if (point == EPOINT_TYPE.None) continue;
            if (!rows.TryGetValue((int)point, out var row))
                errors.Add(new ContentError(table.File, 0, 0, $"pointtimer has no row {point} ({(int)point}), whose ChargeTime the timer {timer} runs"));
            else if (!(row.ChargeTime > 0))
                Error(table, row.Line, nameof(SPointTimer.ChargeTime), $"ChargeTime {row.ChargeTime}: the timer {timer} would run 0 seconds");
        }
    }

    /// <summary>
    /// A reward row pays through the dispatch, which refuses some kinds. A boss-stage drop grants each row's value
    /// as an amount (grown with the stage), so it names no items or heroes; an item row of any other drop gives
    /// one item, which is the count its reward text shows (RewardWeight). The arena result likewise shows and pays
    /// each row's value as an amount, so the arena's drops name no items or heroes either.
    /// </summary>
    private void Rewards()
    {
        var drops = Table<SDropItemTable>(dropitemtable);
        var arena = new HashSet<int>();
        foreach (var (row, _) in Table<SArenaBattleRewardTable>(arenabattlerewardtable).Rows) arena.Add(row.DropItemTableID);
        foreach (var (row, _) in Table<SArenaRankingRewardTable>(arenarankingrewardtable).Rows) arena.Add(row.DropItemTableID);
        foreach (var (row, line) in drops.Rows)
        {
            if (!Kind(drops, line, row.RewardType, RewardKinds.Granted)) continue;
            if (Array.IndexOf(GameConstants.StageBossDropTables, row.Id) >= 0 && RewardKinds.IsById(row.RewardType))
                Error(drops, line, nameof(SDropItemTable.RewardType),
                    $"boss-stage drop {row.Id} grants RewardValue as an amount; its {row.RewardType} row would grant item or hero id {row.RewardValue} grown by the stage");
            else if (arena.Contains(row.Id) && RewardKinds.IsById(row.RewardType))
                Error(drops, line, nameof(SDropItemTable.RewardType),
                    $"arena drop {row.Id} is shown and paid as amounts; its {row.RewardType} row would pay {row.RewardValue} of an item or hero id with no count");
            else if (row.RewardType is EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable && row.RewardWeight != 1f)
                Error(drops, line, nameof(SDropItemTable.RewardWeight),
                    $"RewardWeight {row.RewardWeight}: an item row of a drop grants one item, and its reward text shows RewardWeight as the count (1)");
        }
        var rewards = Table<SRewardTable>(rewardtable);
        EREWARD_TYPE[] shop = [.. RewardKinds.Granted, .. RewardKinds.ShopShownOnly];
        foreach (var (row, line) in rewards.Rows) Kind(rewards, line, row.RewardType, shop);
        var quests = Table<SQuestDef>(questdef);
        foreach (var (row, line) in quests.Rows) Kind(quests, line, row.RewardType, RewardKinds.Granted);
    }

    private bool Kind(ParsedTable table, int line, EREWARD_TYPE type, EREWARD_TYPE[] allowed)
    {
        if (Array.IndexOf(allowed, type) >= 0) return true;
        Error(table, line, "RewardType", $"RewardType {type}: the reward dispatch grants nothing of this kind");
        return false;
    }

    /// <summary>The coupon screen upper-cases what the player types, so a code with a small letter never matches.</summary>
    private void Coupons()
    {
        var coupons = Table<SCoupon>(coupon);
        foreach (var (row, line) in coupons.Rows)
            if (row.Id.Any(char.IsLower))
                Error(coupons, line, nameof(SCoupon.Id), $"coupon '{row.Id}' has small letters; the typed code is upper-cased, so it can never be redeemed");
    }

    private void SkillChains()
    {
        var skills = Table<SSkillDEF>(skilldef);
        var next = skills.Rows.ToDictionary(r => r.Record.Id, r => r.Record.ChildSkillId);
        foreach (var (row, line) in skills.Rows)
            if (LoopOf(row.Id, next) is { } id)
                Error(skills, line, nameof(SSkillDEF.ChildSkillId), $"the ChildSkillId chain of skill {row.Id} loops back to skill {id}");
    }

    /// <summary>The row a chain of links from <paramref name="start"/> comes back to, or null when it ends (link 0 or no row).</summary>
    internal static int? LoopOf(int start, Dictionary<int, int> next)
    {
        var seen = new HashSet<int> { start };
        for (var id = next[start]; id != 0 && next.TryGetValue(id, out var link); id = link)
            if (!seen.Add(id)) return id;
        return null;
    }

    /// <summary>A summon draws 0 to 9999 against the running sum of Percent; the rest of the range draws nothing.</summary>
    private void Summons()
    {
        var summons = Table<SSummonTable>(summontable);
        foreach (var group in summons.Rows.GroupBy(r => r.Record.Id))
        {
            var sum = group.Sum(r => (long)r.Record.Percent);
            if (sum != 10000)
                Error(summons, group.Last().Line, nameof(SSummonTable.Percent),
                    $"the Percent of summon {group.Key} add up to {sum}, not 10000: a draw past the sum summons nothing");
        }
    }

    private void PlayTimeTrack()
    {
        var track = Table<SConnectionTimeTable>(connectiontimetable);
        var steps = track.Rows.Where(r => r.Record.Id == GameConstants.ConnectionTimeRewardTableID).ToList();
        if (steps.Count > 0 && steps.Count < GameConstants.MaxStepConnectionTime)
            Error(track, steps[^1].Line, nameof(SConnectionTimeTable.Id),
                $"play-time track {GameConstants.ConnectionTimeRewardTableID} has {steps.Count} steps; the game pays {GameConstants.MaxStepConnectionTime} a day");
    }

    /// <summary>
    /// The fund scan stops at the first step above the character level, so the levels must rise; a claim is kept
    /// as a named bit of the fund record, so a fund has no more steps than bits.
    /// </summary>
    private void FundSteps()
    {
        var funds = Table<SFundTable>(fundtable);
        var bits = Enum.GetValues<EGROWTH_FUND_FLAGS>().Count(f => f != EGROWTH_FUND_FLAGS.None);
        foreach (var group in funds.Rows.GroupBy(r => r.Record.Id))
        {
            if (group.Count() > bits)
                Error(funds, group.ElementAt(bits).Line, nameof(SFundTable.Id),
                    $"fund {group.Key} has {group.Count()} steps; a claim is kept in one of {bits} bits, so step {bits} and later could never be claimed");
            var previous = int.MinValue;
            foreach (var (row, line) in group)
            {
                if (row.Level <= previous)
                    Error(funds, line, nameof(SFundTable.Level), $"fund {row.Id} step of Level {row.Level} follows one of Level {previous}; the levels must rise");
                previous = row.Level;
            }
        }
    }

    private void RandomRewards()
    {
        var table = Table<SRandomRewardTable>(randomrewardtable);
        foreach (var (row, line) in table.Rows)
            if (row.GetMin > row.GetMax)
                Error(table, line, nameof(SRandomRewardTable.GetMin), $"GetMin {row.GetMin} is above GetMax {row.GetMax}");
    }

    /// <summary>Values the game divides by or counts down from.</summary>
    private void CommonValues()
    {
        var table = Table<SCommonTable>(commontable);
        if (table.Rows.Count == 0) return;
        var (row, line) = table.Rows[0];
        (string Field, double Value, string Use)[] values =
        [
            (nameof(SCommonTable.StageNormalClearTime), row.StageNormalClearTime, "the boss clear timer's length"),
            (nameof(SCommonTable.TrainingRecruitmentTimeDEF), row.TrainingRecruitmentTimeDEF, "the recruitment refill interval"),
            (nameof(SCommonTable.TrainingTotalTime), row.TrainingTotalTime, "the speed-training boost's length"),
            (nameof(SCommonTable.MonsterDefHP), row.MonsterDefHP, "the base of every monster's hit points"),
        ];
        foreach (var (field, value, use) in values)
            if (!(value > 0)) Error(table, line, field, $"{field} {value} is {use}; it must be above 0");
    }

    /// <summary>A purchase finds its product by PurchaseId alone: the first row of that id wins.</summary>
    private void ShopPurchaseIds()
    {
        var shop = Table<SShopDef>(shopdef);
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (row, line) in shop.Rows)
        {
            if (string.IsNullOrEmpty(row.PurchaseId)) continue;
            if (!first.TryAdd(row.PurchaseId, line))
                Error(shop, line, nameof(SShopDef.PurchaseId), $"PurchaseId '{row.PurchaseId}' is already the product of row {first[row.PurchaseId]}; a purchase would grant that one");
        }
    }

    /// <summary>
    /// A product's kind is the type of its reward table's first row; these kinds end the grant at once, so the
    /// player would pay for nothing.
    /// </summary>
    private void ShopProducts()
    {
        var shop = Table<SShopDef>(shopdef);
        var first = new Dictionary<int, EREWARD_TYPE>();
        foreach (var (row, _) in Table<SRewardTable>(rewardtable).Rows) first.TryAdd(row.Id, row.RewardType);
        foreach (var (row, line) in shop.Rows)
            if (first.TryGetValue(row.RewardTableId, out var kind) && kind is EREWARD_TYPE.BannerReomve
                    or EREWARD_TYPE.PassSpeedTraining or EREWARD_TYPE.PassGameSpeed or EREWARD_TYPE.PassGoldBuff)
                Error(shop, line, nameof(SShopDef.RewardTableId),
                    $"product '{row.PurchaseId}': reward table {row.RewardTableId} starts with {kind}, a kind whose purchase grants nothing");
    }

    private ParsedTable<T> Table<T>(EDATA_IN_ASSET_NAME name) where T : struct, ITableRecord<T> =>
        (ParsedTable<T>)tables[name];

    private void Error(ParsedTable table, int line, string field, string message) =>
        errors.Add(new ContentError(table.File, line, table.ColumnOf(field), message));
}
