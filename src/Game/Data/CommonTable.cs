using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

/// <summary>
/// The growth formula d × (1 + (s × w)²) in exact arithmetic, the growth kinds of the common table, and the coin
/// and drop payouts of killed stage monsters and bosses.
/// </summary>
public static class CommonTable
{
    private const int BossDropTableId = 140000;

    internal static readonly ServiceKey<ICommonTableData> DataKey = new("CommonTable.Data");
    internal static readonly ServiceKey<IStagePayoutRecords> RecordsKey = new("CommonTable.Records");
    internal static readonly ServiceKey<IStageBattleState> BattleKey = new("CommonTable.Battle");
    internal static readonly ServiceKey<IStagePayoutDisplay> DisplayKey = new("CommonTable.Display");

    private static GameServices Services => GameServices.Current;

    /// <summary>The design rows: the design data manager in the game.</summary>
    public static ICommonTableData Data { get => Services.Get(DataKey); set => Services.Set(DataKey, value); }

    /// <summary>The player records and the status of the locator in the game.</summary>
    public static IStagePayoutRecords Records { get => Services.Get(RecordsKey); set => Services.Set(RecordsKey, value); }

    /// <summary>The stage flow of the play scene in the game; outside it, the main stage of the records with no tower or dungeon fight.</summary>
    public static IStageBattleState Battle { get => Services.Get(BattleKey); set => Services.Set(BattleKey, value); }

    /// <summary>The HUD, the battlefield layer and analytics in the game.</summary>
    public static IStagePayoutDisplay Display { get => Services.Get(DisplayKey); set => Services.Set(DisplayKey, value); }

    public static Fraction CalcTableRound(ulong Standard, long Def, float Weight) =>
        new(Round(Standard, Def, ExactMath.FromFloat(Weight)));

    public static BigInteger CalcTable(ulong Standard, long Def, float Weight) =>
        Round(Standard, Def, ExactMath.FromFloat(Weight));

    public static Fraction CalcTableRoundUp(ulong Stage, long Def, float Weight, int digits = 0)
    {
        var (n, d) = Exact(Stage, Def, ExactMath.FromFloat(Weight));
        return new Fraction(n, d).RoundUp(digits);
    }

    /// <summary>The smallest multiple of 10^-digits that is not below the value.</summary>
    public static Fraction RoundUp(this Fraction value, int digits)
    {
        var scale = digits >= 0 ? new Fraction(BigInteger.Pow(10, digits)) : new Fraction(BigInteger.One, BigInteger.Pow(10, -digits));
        return new Fraction(ExactMath.Ceiling(value * scale)) / scale;
    }

    public static BigInteger GetTable(ETABLE_TYPE eSaveTableMonster, ulong Standard)
    {
        var t = Data.GetCommonTable();
        var kind = eSaveTableMonster;
        if (kind < ETABLE_TYPE.LegendHeroLevelUpCoin || kind >= ETABLE_TYPE.Max)
        {
            Log.Error("out of range");
            return BigInteger.Zero;
        }
        if (kind >= ETABLE_TYPE.TowerHp && kind <= ETABLE_TYPE.TowerBossDef)
            Standard = (ulong)Math.Max(0L, Battle.TowerTableId + 1L);
        long def;
        float weight;
        if (kind >= ETABLE_TYPE.BossDungeonHp)
        {
            var dungeon = Data.GetBossDungeonTable(Battle.BossDungeonTableId);
            if (dungeon is not { } row)
            {
                Log.Warning("check system... BossDungeonTableId:" + Battle.BossDungeonTableId);
                return BigInteger.Zero;
            }
            Standard = (ulong)Math.Max(0, Battle.BossDungeonLevel);
            (def, weight) = kind switch
            {
                ETABLE_TYPE.BossDungeonHp => (row.BossDefHP, row.BossHPWeight),
                ETABLE_TYPE.BossDungeonAtt => ((long)row.BossDefAtt, row.BossAttWeight),
                _ => (row.BossDefDef, row.BossDefWeight),
            };
            return Round(Standard, def, ExactMath.FromFloat(weight));
        }
        (def, weight) = kind switch
        {
            ETABLE_TYPE.LegendHeroLevelUpCoin => (t.LegendHeroDefLevelupCoin, t.LegendHeroLevelupCoinWeight),
            ETABLE_TYPE.MonsterHp or ETABLE_TYPE.MiddleBossHp or ETABLE_TYPE.BossHp => (t.MonsterDefHP, t.MonsterHPWeight),
            ETABLE_TYPE.MonsterAtt or ETABLE_TYPE.MiddleBossAtt or ETABLE_TYPE.BossAtt => (t.MonsterDefAtt, t.MonsterAttWeight),
            ETABLE_TYPE.MonsterDef or ETABLE_TYPE.MiddleBossDef or ETABLE_TYPE.BossDef => (t.MonsterDefDEF, t.MonsterDEFWeight),
            ETABLE_TYPE.MonsterCoin or ETABLE_TYPE.MiddleBossCoin or ETABLE_TYPE.BossCoin => (t.MonsterDefCoin, t.MonsterCoinWeight),
            ETABLE_TYPE.TowerHp => (t.TowerNormalDefHP, t.TowerNormalHPWeight),
            ETABLE_TYPE.TowerAtt => (t.TowerNormalDefAtt, t.TowerNormalAttWeight),
            ETABLE_TYPE.TowerDef => (t.TowerNormalDefDEF, t.TowerNormalDEFWeight),
            ETABLE_TYPE.TowerBossHp => (t.TowerBossDefHP, t.TowerBossHPWeight),
            ETABLE_TYPE.TowerBossAtt => (t.TowerBossDefAtt, t.TowerBossAttWeight),
            _ => ((long)t.TowerBossDefDEF, t.TowerBossDEFWeight),
        };
        var value = Round(Standard, def, ExactMath.FromFloat(weight));
        float? mul = kind switch
        {
            ETABLE_TYPE.MiddleBossHp => t.MiddleBossHPMul,
            ETABLE_TYPE.MiddleBossAtt => t.MiddleBossAttMul,
            ETABLE_TYPE.MiddleBossDef => t.MiddleBossDEFMul,
            ETABLE_TYPE.MiddleBossCoin => t.MiddleBossCoinMul,
            ETABLE_TYPE.BossHp => t.BossHPMul,
            ETABLE_TYPE.BossAtt => t.BossAttMul,
            ETABLE_TYPE.BossDef => t.BossDEFMul,
            ETABLE_TYPE.BossCoin => t.BossCoinMul,
            _ => null,
        };
        return mul is { } m ? MulTruncate(value, ExactMath.FromFloat(m)) : value;
    }

    /// <summary>
    /// The boss drop table of a main stage: 100000 + 10000 x its boss kind (110000 to 140000), or -1 with a
    /// warning when the stage has no boss kind.
    /// </summary>
    public static int StageDropTableIDBoss(ulong StageNumber)
    {
        var kind = GlobalUtill.CalcStageDropTableID(StageNumber);
        if (kind is >= 1 and <= 4) return 100000 + 10000 * kind;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "check system... {0}", kind));
        return -1;
    }

    /// <summary>The last cleared stage: one below the current, at least 1.</summary>
    public static ulong GetClearStage()
    {
        var stage = Records.StageNumber;
        return stage <= 2 ? 1 : stage - 1;
    }

    public static BigInteger GetOfflineCoin() => GetTable(ETABLE_TYPE.MonsterCoin, GetClearStage());

    /// <summary>Seconds the heroes need for one monster of the last cleared stage; 0 without attack power.</summary>
    public static Fraction GetOfflineMonsterHuntingTime()
    {
        var power = Records.HeroTotalAttackPower;
        if (power.IsZero) return Fraction.Zero;
        return new Fraction(GetTable(ETABLE_TYPE.MonsterHp, GetClearStage())) / power;
    }

    /// <summary>Pays a killed monster of the current stage.</summary>
    public static void CalcStageCoin()
    {
        var coin = WithCoinRate(GetTable(ETABLE_TYPE.MonsterCoin, Records.StageNumber));
        Records.AddCoin(coin);
        Display.UpdateDataCoin();
        if (!Battle.IsPowerSavingMode) Display.PlayGetCoin(coin.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Pays a killed boss of the current stage: its coin and up to four drop rows.</summary>
    public static void CalcStageBossDropTable()
    {
        var id = Battle.StageDropTableIDBoss;
        if (id == -1) return;
        var rows = Data.GetDropItemTable(id) ?? [];
        var stage = Records.StageNumber;
        var coinKind = id == BossDropTableId ? ETABLE_TYPE.BossCoin : ETABLE_TYPE.MiddleBossCoin;
        var coin = WithCoinRate(GetTable(coinKind, stage));
        var quiet = Battle.IsPowerSavingMode;
        Records.AddCoin(coin);
        Display.UpdateDataCoin();
        Display.SetBossCoinValue(coin.ToString(CultureInfo.InvariantCulture));

        for (var j = 0; j < GlobalValue.MaxRewardCount && j < rows.Count; j++)
        {
            var row = rows[j];
            var amount = row.RewardWeight == 0f
                ? (ulong)Math.Max(0, row.RewardValue)
                : ClampToUInt64(CalcTable(stage, row.RewardValue, row.RewardWeight));
            if (row.RewardType == EREWARD_TYPE.None) continue;
            var granted = amount;
            if (row.RewardType == EREWARD_TYPE.SkillPoint)
            {
                var rate = Records.GetStatus(ESTATUS_TYPE.SkillPointRate);
                // This bonus has always been computed in double precision from the float itself.
                if (rate != 0f) granted = TruncateToUInt64((double)amount * rate + amount);
            }
            var bonus = granted > amount ? granted - amount : 0UL;
            Records.AddRewardValue(row.RewardType, granted, 0, true);
            Display.LogEventRewardStage(row.RewardType, (int)Math.Min(granted, int.MaxValue));
            if (j == 0 && !quiet)
                Display.SetGetBossReward(row.RewardType, GlobalUtill.ConvertIdleMU(granted.ToString(CultureInfo.InvariantCulture), 1),
                    bonus != 0 ? GlobalUtill.ConvertIdleMU(bonus.ToString(CultureInfo.InvariantCulture), 1) : null);
        }
        if (quiet) return;
        Display.SetRewardBossTitle();
        Display.PlayTweenBossReward();
    }

    private static BigInteger WithCoinRate(BigInteger coin)
    {
        var rate = Records.GetStatus(ESTATUS_TYPE.CoinRate);
        return rate == 0f ? coin : coin + MulTruncate(coin, ExactMath.FromFloat(rate));
    }

    private static BigInteger MulTruncate(BigInteger value, Fraction factor) =>
        BigInteger.Divide(value * factor.Numerator, factor.Denominator);

    /// <summary>d × (q² + s²p²) / q² for w = p/q: the exact value as numerator and positive denominator.</summary>
    private static (BigInteger N, BigInteger D) Exact(ulong Standard, long Def, Fraction w)
    {
        var sp = new BigInteger(Standard) * w.Numerator;
        var q2 = w.Denominator * w.Denominator;
        return (Def * (q2 + sp * sp), q2);
    }

    private static BigInteger Round(ulong Standard, long Def, Fraction w)
    {
        var (n, d) = Exact(Standard, Def, w);
        return ExactMath.FloorDiv(2 * n + d, 2 * d);
    }

    private static ulong ClampToUInt64(BigInteger value) =>
        value.Sign < 0 ? 0UL : value > ulong.MaxValue ? ulong.MaxValue : (ulong)value;

    private static ulong TruncateToUInt64(double value) =>
        value >= 18446744073709551615.0 ? ulong.MaxValue : value <= 0 ? 0UL : (ulong)Math.Truncate(value);

    /// <summary>The design data manager of the locator.</summary>
    internal sealed class DesignRows : ICommonTableData
    {
        public SCommonTable GetCommonTable() => Global.DataMgr.GetCommonTable();
        public SBossDungeonTable? GetBossDungeonTable(int Id) => Global.DataMgr.GetBossDungeonTable(Id);
        public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => Global.DataMgr.GetDropItemTable(Id);
    }

    /// <summary>The stage flow of the scene, when it has one; a scene without (the title, a gallery) fights the records' main stage.</summary>
    internal sealed class SceneStage : IStageBattleState
    {
        private static IStageBattleState? Stage => Global.EnterMonsterMgr;

        public int TowerTableId => Stage?.TowerTableId ?? -1;
        public int BossDungeonTableId => Stage?.BossDungeonTableId ?? -1;
        public int BossDungeonLevel => Stage?.BossDungeonLevel ?? 0;
        public int StageDropTableIDBoss => Stage?.StageDropTableIDBoss ?? CommonTable.StageDropTableIDBoss(Records.StageNumber);
        public bool IsPowerSavingMode => Stage?.IsPowerSavingMode ?? false;
    }
}
