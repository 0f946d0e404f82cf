using System.Globalization;
using System.Numerics;
using System.Runtime.Serialization;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>The core player record: save version, currencies, materials, recruitments, stage and daily refills.</summary>
[Serializable]
public class CUserSaveData
{
    /// <summary>The current save version.</summary>
    public static readonly float SAVE_DATA_VERSION = 0.3f;

    /// <summary>Local, with seconds, the same whatever the device's language.</summary>
    private const string SaveTimeFormat = "yyyy-MM-dd HH:mm:ss";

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
