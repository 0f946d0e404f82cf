using System.Globalization;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>
/// The player's statuses outside the units' own tables: the artifacts, the battle-shop levels and the gold boost
/// added into one array that the units, the combat and the payouts read; the arena opponent's array; and the
/// heroes' total attack power. A component of the play scene; a later instance replaces the registered one.
/// </summary>
public class CStatusManager : Behaviour
{
    public readonly float[] Status = new float[(int)ESTATUS_TYPE.Max];

    /// <summary>The gold boost's bonus is in <see cref="Status"/>.</summary>
    public bool IsGoldBuff;

    public readonly float[] StatusArena = new float[(int)ESTATUS_TYPE.Max];

    /// <summary>Total attack power of the heroes in battle and of all legend heroes (written by the roster).</summary>
    public Fraction HeroTotalAttackPower { get; set; } = Fraction.Zero;

    /// <summary>The same total by the units' second attack-power formula.</summary>
    public Fraction HeroTotalAttackPowerCalc { get; set; } = Fraction.Zero;

    protected override void Awake() => Global.statusMgr = this;

    public float GetStatus(ESTATUS_TYPE type) => IsArrayStatus(type) ? Status[(int)type] : 0f;

    public void AddStatus(ESTATUS_TYPE type, float Value)
    {
        if (IsArrayStatus(type)) Status[(int)type] += Value;
    }

    public void ClearData() => Array.Clear(Status);

    /// <summary>Rebuilds every status from the gold boost, the artifacts and the battle shop; the units in battle take it at once.</summary>
    public void CalcStatusAll()
    {
        ClearData();
        if (IsGoldBuff) Status[(int)ESTATUS_TYPE.CoinRate] += GlobalValue.GoldBuffMulValue;
        Global.LoadedUserDataMgr?.UserSaveDataItemArtifact.Calc();
        CalcBattleShopLevel();
        ChangeBattleAreaCalcStatus();
    }

    /// <summary>Adds the bought battle-shop levels.</summary>
    public void CalcBattleShopLevel()
    {
        foreach (var row in BattleShopRows()) AddStatus(row.StatusType, row.StatusValue1);
    }

    public void CalcArtifact(SItemAbility ability) => AddStatus(ability.StatusType, ability.Value);

    /// <summary>Adds a character-ability row to the statuses of the same names, each field only when it is not 0.</summary>
    public void CalcCharacter(SCharacterAbility ability)
    {
        void Add(ESTATUS_TYPE type, float value)
        {
            if (value != 0f) AddStatus(type, value);
        }

        Add(ESTATUS_TYPE.Attack, ability.AttackRate);
        Add(ESTATUS_TYPE.MeleeAttack, ability.MeleeAttackRate);
        Add(ESTATUS_TYPE.RangeAttack, ability.RangeAttackRate);
        Add(ESTATUS_TYPE.MagicAttack, ability.MagicAttackRate);
        Add(ESTATUS_TYPE.LegendAttack, ability.LegendAttackRate);
        Add(ESTATUS_TYPE.SkillAttack, ability.SkillAttackRate);
        Add(ESTATUS_TYPE.CriticalRate, ability.CriticalRate);
        Add(ESTATUS_TYPE.CriticalAttackRate, ability.CriticalAttackRate);
        Add(ESTATUS_TYPE.MeleeCriticalRate, ability.MeleeCriticalRate);
        Add(ESTATUS_TYPE.MeleeCriticalAttackRate, ability.MeleeCriticalAttackRate);
        Add(ESTATUS_TYPE.RangeCriticalRate, ability.RangeCriticalRate);
        Add(ESTATUS_TYPE.RangeCriticalAttackRate, ability.RangeCriticalAttackRate);
        Add(ESTATUS_TYPE.MagicCriticalRate, ability.MagicCriticalRate);
        Add(ESTATUS_TYPE.MagicCriticalAttackRate, ability.MagicCriticalAttackRate);
        Add(ESTATUS_TYPE.LegendCriticalRate, ability.LegendCriticalRate);
        Add(ESTATUS_TYPE.LegendCriticalAttackRate, ability.LegendCriticalAttackRate);
        Add(ESTATUS_TYPE.AttackSpeed, ability.AttackSpeed);
        Add(ESTATUS_TYPE.MeleeAttackSpeed, ability.MeleeAttackSpeed);
        Add(ESTATUS_TYPE.RangeAttackSpeed, ability.RangeAttackSpeed);
        Add(ESTATUS_TYPE.MagicAttackSpeed, ability.MagicAttackSpeed);
        Add(ESTATUS_TYPE.LegendAttackSpeed, ability.LegendAttackSpeed);
        Add(ESTATUS_TYPE.RegistAttackSpeedRate, ability.RegistAttackSpeedRate);
        Add(ESTATUS_TYPE.RegistStunRate, ability.RegistStunRate);
        Add(ESTATUS_TYPE.RegistUseSkillRate, ability.RegistUseSkillRate);
        Add(ESTATUS_TYPE.RegistDamageRate, ability.RegistDamageRate);
        Add(ESTATUS_TYPE.CoinRate, ability.CoinRate);
        Add(ESTATUS_TYPE.SkillPointRate, ability.SkillPointRate);
        Add(ESTATUS_TYPE.OffLineCoinRate, ability.OffLineCoinRate);
    }

    /// <summary>The heroes and legend heroes in battle re-read their status from the arrays.</summary>
    public void ChangeBattleAreaCalcStatus() => RecordLinks.Battle.InitBattleUnitsStatus();

    /// <summary>Puts the gold boost's bonus into the coin rate, once.</summary>
    public void AddGoldBuff()
    {
        if (IsGoldBuff) return;
        IsGoldBuff = true;
        Status[(int)ESTATUS_TYPE.CoinRate] += GlobalValue.GoldBuffMulValue;
    }

    /// <summary>Takes the gold boost's bonus out of the coin rate.</summary>
    public void ClearGoldBuff()
    {
        if (!IsGoldBuff) return;
        IsGoldBuff = false;
        RecoveryGoldBuff();
    }

    /// <summary>
    /// The coin rate without the gold boost, summed as <see cref="CalcStatusAll"/> sums it (artifacts, then every
    /// battle-shop row), so the artifacts' coin rates stay when the boost ends.
    /// </summary>
    public void RecoveryGoldBuff()
    {
        Status[(int)ESTATUS_TYPE.CoinRate] = 0f;
        if (Global.LoadedUserDataMgr?.UserSaveDataItemArtifact is { } artifacts)
            foreach (var ability in artifacts.CurrentAbilities())
                if (ability.StatusType == ESTATUS_TYPE.CoinRate) CalcArtifact(ability);
        foreach (var row in BattleShopRows())
            if (row.StatusType == ESTATUS_TYPE.CoinRate) AddStatus(row.StatusType, row.StatusValue1);
    }

    public float GetStatusArena(ESTATUS_TYPE type) => IsArrayStatus(type) ? StatusArena[(int)type] : 0f;

    public void ClearDataArena() => Array.Clear(StatusArena);

    /// <summary>The arena opponent's statuses: its artifacts alone. The player's statuses are not touched.</summary>
    public void CalcStatusAllArena()
    {
        ClearDataArena();
        if (RecordLinks.Battle.GetArenaOpponentArtifact() is not { } artifacts) return;
        foreach (var ability in artifacts.CurrentAbilities()) CalcArtifactArena(ability);
    }

    public void CalcArtifactArena(SItemAbility ability)
    {
        if (IsArrayStatus(ability.StatusType)) StatusArena[(int)ability.StatusType] += ability.Value;
    }

    /// <summary>
    /// The rows of the bought levels that raise array statuses, in purchase order. A level without a row is
    /// skipped and the walk goes on, so one missing row never drops the levels bought after it.
    /// </summary>
    private static IEnumerable<SStatusLevelUpTable> BattleShopRows()
    {
        if (Global.LoadedUserDataMgr?.UserSaveDataStatus is not { } record) yield break;
        foreach (var (id, level) in record)
        {
            if (RecordLinks.Data.GetStatusLevelUpTable(id, level) is not { } row) continue;
            if (row.StatusType is >= ESTATUS_TYPE.HeroInventory and <= ESTATUS_TYPE.HeroUpgradeLevel2
                or ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime) continue;
            yield return row;
        }
    }

    private static bool IsArrayStatus(ESTATUS_TYPE type)
    {
        if (type > 0 && type < ESTATUS_TYPE.Max) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", type));
        return false;
    }
}
