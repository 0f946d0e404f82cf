using System.Globalization;
using System.Numerics;
using System.Runtime.Serialization;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Save;

/// <summary>The core player record: save version, currencies, materials, recruitments, stage and daily refills.</summary>
[Serializable]
public class CUserSaveData
{
    /// <summary>The current save version.</summary>
    public static readonly float SAVE_DATA_VERSION = 0.3f;

    /// <summary>Local, with seconds, the same whatever the device's language.</summary>
    private const string SaveTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The status level-up id of the bought shortening of the recruitment period.</summary>
    private const int RecruitmentTimeStatusId = 1011;

    private static readonly TimeSpan MinOfflineTime = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan MaxOfflineTime = TimeSpan.FromHours(8);

    private static readonly EPOINT_TYPE[] s_chargedPoints =
    [
        EPOINT_TYPE.RoulettePointHero, EPOINT_TYPE.RoulettePointItem, EPOINT_TYPE.KeyTower,
        EPOINT_TYPE.KeyBossDungeon, EPOINT_TYPE.KeyArena,
    ];

    // The stored members, in their stored order.
    public float Version;
    public string SaveTime;
    public BigInteger mCoin;
    public Dictionary<EPOINT_TYPE, ulong> Points;
    public Dictionary<int, int> ItemMaterials;
    public int m_HeroRecruitmentCount;
    public ulong StageNumber;
    public int MaxMergeAreaSlot;
    public bool EnablePlanarShadow;
    public ESTAGE_TYPE NormalStageType;
    public ESTAGE_TYPE CurStageType;
    public bool OpenMenuUI;
    public int SelectUnitOrderStep;
    public int SelectArtifactId;
    public DateTime LastADTime;
    [OptionalField]
    public DateTime LastADRouletteHeroTime;

    public CUserSaveData()
    {
        Version = SAVE_DATA_VERSION;
        SaveTime = "";
        Points = new Dictionary<EPOINT_TYPE, ulong>(new PointTypeComparer());
        ItemMaterials = new Dictionary<int, int>();
    }

    public static float CurVersion => SAVE_DATA_VERSION;

    /// <summary>A new game. <see cref="Points"/> must not hold the charged points yet (true after the constructor and <see cref="ClearData"/>).</summary>
    public void InitFirstData(IUserDataTables tables)
    {
        OpenMenuUI = true;
        EnablePlanarShadow = true;
        SelectArtifactId = 1;
        StageNumber = 1;
        NormalStageType = CurStageType = ESTAGE_TYPE.Normal;
        m_HeroRecruitmentCount = GlobalValue.DefHeroRecruitmentCount;
        // The starting 1000 coin; no daily quest can count it yet.
        mCoin = 1000;
        Points ??= new Dictionary<EPOINT_TYPE, ulong>();
        foreach (var type in s_chargedPoints)
            if (tables.GetPointTimerMaxCharge(type) is { } maxCharge)
                Points.TryAdd(type, (ulong)maxCharge);
    }

    public void ClearData()
    {
        SaveTime = "";
        StageNumber = 1;
        Points.Clear();
    }

    public void CheckData()
    {
        ItemMaterials ??= new Dictionary<int, int>();
    }

    // --- Coin ---

    public BigInteger Coin => mCoin;

    /// <summary>Adds coin and counts it for the daily quest (at most int.MaxValue per call).</summary>
    public void AddCoin(BigInteger amount)
    {
        mCoin += amount;
        var counted = amount > int.MaxValue ? int.MaxValue : amount < int.MinValue ? int.MinValue : (int)amount;
        Global.questMgr.CheckQuest(EQUEST_TYPE.CoinGet, counted);
    }

    /// <summary>Spends coin; false, with nothing spent, when the balance is smaller.</summary>
    public bool SubCoin(BigInteger amount)
    {
        if (mCoin < amount) return false;
        mCoin -= amount;
        return true;
    }

    // --- Points ---

    public ulong GetPoint(EPOINT_TYPE type) => Points.TryGetValue(type, out var value) ? value : 0UL;

    /// <summary>
    /// Adds to a balance. A point that time charges is capped: a charge (<paramref name="Charge"/>) at its charge
    /// maximum, also when it makes the entry, anything else at its overall maximum (0 = none); a new entry made by
    /// anything but a charge takes the value as it is.
    /// </summary>
    /// <returns>True when a charge has filled the point to its charge maximum.</returns>
    public bool AddPoint(EPOINT_TYPE type, ulong Value, bool Charge)
    {
        var exists = Points.TryGetValue(type, out var balance);
        var charged = RecordLinks.Data.GetPointTimer(type);
        // Time fills a point only up to its charge maximum: a clock set forward must not pay past it.
        if (!exists && !(Charge && charged is not null))
        {
            Points.Add(type, Value);
            return false;
        }
        // A balance never wraps around: it stops at the largest value.
        var sum = balance > ulong.MaxValue - Value ? ulong.MaxValue : balance + Value;
        if (charged is not { } row)
        {
            Points[type] = sum;
            return false;
        }
        if (Charge)
        {
            var maxCharge = (ulong)Math.Max(0, row.MaxCharge);
            if (sum >= maxCharge)
            {
                Points[type] = maxCharge;
                return true;
            }
            Points[type] = sum;
            return false;
        }
        Points[type] = row.Max != 0 && sum > (ulong)Math.Max(0, row.Max) ? (ulong)Math.Max(0, row.Max) : sum;
        return false;
    }

    /// <summary>Spends points; false when the balance is smaller. Spending cash or blessed stones saves every record.</summary>
    public bool SubPoint(EPOINT_TYPE type, ulong Value)
    {
        if (!Points.TryGetValue(type, out var balance) || balance < Value) return false;
        Points[type] = balance - Value;
        if (type is EPOINT_TYPE.Cash or EPOINT_TYPE.BlessedStone) Global.LoadedUserDataMgr?.SaveAll();
        return true;
    }

    /// <summary>Grants the permanent ad pass or banner removal; other points are ignored.</summary>
    public void SetPoint(EPOINT_TYPE type)
    {
        if (type is EPOINT_TYPE.ADPass or EPOINT_TYPE.BannerReomve) Points[type] = ulong.MaxValue;
    }

    /// <summary>Raises the held boss-dungeon video recharges, up to <paramref name="MaxValue"/>; other points are ignored.</summary>
    public void SetPoint(EPOINT_TYPE type, ulong Value, ulong MaxValue)
    {
        if (type != EPOINT_TYPE.ADSBossDungeonChargeCount || !Points.TryGetValue(type, out var balance)) return;
        var sum = balance > ulong.MaxValue - Value ? ulong.MaxValue : balance + Value;
        Points[type] = Math.Min(MaxValue, sum);
    }

    /// <summary>Takes away the ad pass, the banner removal or a 30-day pass; other points are ignored.</summary>
    public void RemovePoint(EPOINT_TYPE type)
    {
        if (type is not (EPOINT_TYPE.ADPass or EPOINT_TYPE.BannerReomve or EPOINT_TYPE.Pass30DaySpeedTraining
            or EPOINT_TYPE.Pass30DayGameSpeed or EPOINT_TYPE.Pass30DayGoldBuff)) return;
        if (!Points.Remove(type)) Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system... PointType:{0}", type));
    }

    /// <summary>An ad pass is held, permanent or timed.</summary>
    public bool IsADPass => GetPoint(EPOINT_TYPE.ADPass) != 0;

    /// <summary>A point that a timer charges has reached its charge maximum.</summary>
    public bool IsMaxChargePoint(EPOINT_TYPE type) =>
        RecordLinks.Data.GetPointTimer(type) is { } row && GlobalUtill.ConvertToTimeID(type) != ETIME_ID.None
            && GetPoint(type) >= (ulong)Math.Max(0, row.MaxCharge);

    /// <summary>A point with a charge row has reached its charge maximum.</summary>
    public bool IsMaxPoint(EPOINT_TYPE type) =>
        RecordLinks.Data.GetPointTimer(type) is { } row && GetPoint(type) >= (ulong)Math.Max(0, row.MaxCharge);

    // --- Materials ---

    public int GetItemMaterialCount(int ItemId) => ItemMaterials.TryGetValue(ItemId, out var count) ? count : 0;

    public void AddItemMaterialCount(int ItemId, int addCount) =>
        ItemMaterials[ItemId] = GetItemMaterialCount(ItemId) + addCount;

    /// <summary>Uses materials of a held item (the count may go below 0); an item never held is left alone.</summary>
    public void SubItemMaterialCount(int ItemId, int subCount)
    {
        if (ItemMaterials.TryGetValue(ItemId, out var count)) ItemMaterials[ItemId] = count - subCount;
    }

    // --- Recruitments ---

    public int HeroRecruitmentCount => m_HeroRecruitmentCount;

    /// <summary>Uses one recruitment; false when none is left.</summary>
    public bool SubHeroRecruitmentCount()
    {
        if (m_HeroRecruitmentCount <= 0) return false;
        m_HeroRecruitmentCount--;
        return true;
    }

    /// <summary>One recruitment regained, up to the capacity.</summary>
    public void AddHeroRecruitmentCount() =>
        m_HeroRecruitmentCount = Math.Min(m_HeroRecruitmentCount + 1, RecordLinks.Data.CurHeroRecruitmentCount);

    /// <summary>Recruitments granted as a reward, beyond the capacity if need be.</summary>
    public void SetHeroRecruitmentCount(int Value) => m_HeroRecruitmentCount += Value;

    /// <summary>The recruitments regained while the game was closed, one per recruitment period, up to the capacity.</summary>
    public void CheckHeroRecruitmentCount()
    {
        var capacity = RecordLinks.Data.CurHeroRecruitmentCount;
        if (m_HeroRecruitmentCount > capacity) return;
        var elapsed = RecordClock.Now - GetSaveDateTime();
        // A clock set back gives no time away, never fewer recruitments.
        if (elapsed < TimeSpan.Zero) elapsed = TimeSpan.Zero;
        var period = ExactMath.FromFloat(RecordLinks.Data.GetCommonTable().TrainingRecruitmentTimeDEF);
        var level = Global.LoadedUserDataMgr?.UserSaveDataStatus.GetStatusLevel(RecruitmentTimeStatusId) ?? -1;
        if (level >= 0 && RecordLinks.Data.GetStatusLevelUpTable(RecruitmentTimeStatusId, level) is { } row)
            period -= ExactMath.FromFloat(row.StatusValue1);
        if (period <= Fraction.Zero)
        {
            Log.Warning("check system... recruitment time:" + period);
            return;
        }
        var gained = ExactMath.Truncate(RecordClock.Seconds(elapsed) / period);
        var count = m_HeroRecruitmentCount + gained;
        m_HeroRecruitmentCount = (int)BigInteger.Min(count, capacity);
    }

    // --- Dates and daily refills ---

    /// <summary>Stamps now as the save time.</summary>
    public void SaveDateTime() => SaveDateTime(RecordClock.Now);

    /// <summary>The stored save time; now when there is none.</summary>
    public DateTime GetSaveDateTime() => GetSaveDateTime(RecordClock.Now);

    public void SaveLastADTime() => LastADTime = RecordClock.Calendar;

    public void SaveLastADRouletteHeroTime() => LastADRouletteHeroTime = RecordClock.Calendar;

    /// <summary>True on the day of the last refill; otherwise refills the boss-dungeon video recharges and answers false.</summary>
    public bool CheckDay() => CheckDay(ref LastADTime, EPOINT_TYPE.ADSBossDungeonChargeCount, GlobalValue.MaxADBossDungeonChargeCount);

    /// <summary>True on the day of the last refill; otherwise refills the hero-wheel video resets and answers false.</summary>
    public bool CheckDayRouletteHeroTime() =>
        CheckDay(ref LastADRouletteHeroTime, EPOINT_TYPE.ADRouletteHeroChargeCount, GlobalValue.MaxADRouletteHeroChargeCount);

    private bool CheckDay(ref DateTime lastRefill, EPOINT_TYPE point, int count)
    {
        var now = RecordClock.Calendar;
        if (lastRefill.Date == now.Date) return true;
        Points[point] = (ulong)count;
        lastRefill = now;
        return false;
    }

    /// <summary>At the start of play: the daily refills.</summary>
    public void LoadData()
    {
        CheckDay();
        CheckDayRouletteHeroTime();
    }

    // --- Offline earnings ---

    /// <summary>
    /// Offers what the heroes earned while the player was away (from 3 minutes, counted up to 8 hours): the
    /// stages they would have cleared at twice the hunting time of one monster, a quarter of their coin with the
    /// offline coin rate, and skill points and green diamonds by the monsters hunted. Exact arithmetic.
    /// </summary>
    public void CheckOfflineRewards()
    {
        if (Global.LoadedUserDataMgr is not { } manager) return;
        if (manager.UserSaveDataReturn.m_LastStage == 0 && StageNumber == 1)
        {
            manager.SaveGetOfflineReward(true);
            Log.Info("SaveGetOfflineReward... LastStage == 0 && StageNumber == 1");
            return;
        }
        var away = RecordClock.Now - GetSaveDateTime();
        if (away < MinOfflineTime)
        {
            manager.SaveGetOfflineReward(true);
            Log.Info("SaveGetOfflineReward... TotalMinutes < 3");
            return;
        }
        if (away > MaxOfflineTime) away = MaxOfflineTime;
        var seconds = RecordClock.Seconds(away);

        RecordLinks.Battle.SetHeroTotalAttackPower();
        var hunting = CommonTable.GetOfflineMonsterHuntingTime();
        if (hunting <= Fraction.Zero)
        {
            // Nothing to pay; left unsettled, the whole run would keep the old save time and count as time away.
            manager.SaveGetOfflineReward(true);
            return;
        }
        if (hunting < 2) hunting = 2;
        hunting *= 2;

        var hunted = seconds / hunting;
        var stages = ExactMath.Truncate(hunted);
        if (stages <= 0)
        {
            manager.SaveGetOfflineReward(true);
            Log.Info("SaveGetOfflineReward... Stage <= 0");
            return;
        }

        var coin = BigInteger.Zero;
        var stageCoin = CommonTable.GetOfflineCoin();
        if (!stageCoin.IsZero) coin = stages * stageCoin;
        coin /= 4;
        var rate = Global.statusMgr?.GetStatus(ESTATUS_TYPE.OffLineCoinRate) ?? 0f;
        if (rate != 0f) coin = ExactMath.Truncate(new Fraction(coin) * (1 + ExactMath.FromFloat(rate)));

        var skill = ExactMath.Truncate(hunted * new Fraction(3, 40));
        var green = ExactMath.Truncate(hunted * new Fraction(9, 80));

        manager.SaveGetOfflineReward(false);
        RecordLinks.Ui.ShowOfflineWindow(away, stages.ToString(CultureInfo.InvariantCulture), coin.ToString(CultureInfo.InvariantCulture),
            ToUInt64(skill), ToUInt64(green));
    }

    private static ulong ToUInt64(BigInteger value) => value.Sign < 0 ? 0UL : value > ulong.MaxValue ? ulong.MaxValue : (ulong)value;

    /// <summary>Stamps <paramref name="now"/> (local) as the save time.</summary>
    public void SaveDateTime(DateTime now) => SaveTime = now.ToString(SaveTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The stored save time; <paramref name="now"/> when it is empty or cannot be read (no offline time then).</summary>
    public DateTime GetSaveDateTime(DateTime now) =>
        DateTime.TryParseExact(SaveTime, SaveTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Local)
            : now;

    /// <summary>The key comparer of <see cref="Points"/>: equal values, the value as hash.</summary>
    [Serializable]
    public sealed class PointTypeComparer : IEqualityComparer<EPOINT_TYPE>
    {
        public bool Equals(EPOINT_TYPE x, EPOINT_TYPE y) => x == y;

        public int GetHashCode(EPOINT_TYPE obj) => (int)obj;
    }
}
