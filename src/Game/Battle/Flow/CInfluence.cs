using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// A unit's ten slots of timed status effects: applies an effect when it is added, takes it back when it ends,
/// re-applies the running ones after the unit's status is rebuilt and keeps their visuals on the unit. A slot is
/// free exactly when its id is 0. Game time throughout.
/// </summary>
public sealed class CInfluence : IInfluence
{
    public const int MaxInfluence = 10;

    public readonly OrderedMap<int, CInfluenceInfo> m_InfluenceInfo = new();
    public CUnitBase? m_unitBase;
    public readonly int[] m_rgInfluence = new int[MaxInfluence];
    private readonly List<int> m_Ending = [];
    private readonly Stack<CInfluenceInfo> m_FreeInfos = new();
    private readonly Stack<VisualRequest> m_FreeRequests = new();

    private static float Now => (float)Clock.Time;

    public void Init(CUnitBase BaseObjcet)
    {
        m_unitBase = BaseObjcet;
        SyncApplyEffect();
    }

    public CInfluenceInfo? GetInfluenceInfo(int Idx) => m_InfluenceInfo.TryGetValue(Idx, out var info) ? info : null;

    public List<KeyValuePair<int, CInfluenceInfo>>.Enumerator GetEnumerator() => m_InfluenceInfo.GetEnumerator();

    // ---- visuals ----

    /// <summary>Requests the visual of an effect on the unit; a resisted effect still shows it.</summary>
    internal void RequestEffect(CInfluenceInfo info, bool resync)
    {
        var unit = m_unitBase;
        if (unit == null || info.m_InfluenceDEF is not { FileListId: not 0 } def || !unit.AttachTransform.IsLive()) return;
        var request = m_FreeRequests.Count > 0 ? m_FreeRequests.Pop() : new VisualRequest(this);
        request.Set(unit, info, resync);
        Global.EffectMgr.CreateEffect(def.FileListId, unit.AttachTransform, 1f, request.Done);
    }

    private void OnVisual(CUnitBase unit, CInfluenceInfo info, int life, bool resync, CEffect? eff)
    {
        if (eff == null)
        {
            Log.Warning("eff==null");
            return;
        }
        if (!unit.IsLive() || !unit.IsActive)
        {
            eff.EffectEnd(false, true);
            return;
        }
        if (resync)
        {
            var centre = unit.ModelCenter;
            if (centre == 0 && unit.UnitType is EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero) centre = 1.5f;
            eff.Transform.LocalPosition = new System.Numerics.Vector3(0, centre, 0);
        }
        else
        {
            eff.Transform.LocalRotation = unit.Transform.LocalRotation;
            if ((info.m_InfluenceDEF?.Attrib & EINFLUENCE_ATTRIB.Auto_Scale) != 0)
            {
                var s = unit.GetModelAutoScaleValue();
                if (s != 0)
                {
                    if (unit.UnitType is EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero) s *= 0.5f;
                    eff.Transform.LocalScale = new System.Numerics.Vector3(s);
                }
            }
            eff.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        // The info may have ended, been replaced or begun another life while its visual was on its way.
        if (info.m_Ended || info.m_Life != life)
        {
            eff.EffectEnd(false, true);
            return;
        }
        info.m_InfluenceEffect = eff;
        eff.Play();
    }

    /// <summary>A visual on its way with the unit and info it is for: a pooled record, not a closure per request.</summary>
    private sealed class VisualRequest
    {
        private readonly CInfluence m_Owner;
        private CUnitBase? m_Unit;
        private CInfluenceInfo? m_Info;
        private int m_Life;
        private bool m_Resync;

        public VisualRequest(CInfluence owner)
        {
            m_Owner = owner;
            Done = Arrive;
        }

        public Action<CEffect?> Done { get; }

        public void Set(CUnitBase unit, CInfluenceInfo info, bool resync)
        {
            m_Unit = unit;
            m_Info = info;
            m_Life = info.m_Life;
            m_Resync = resync;
        }

        private void Arrive(CEffect? eff)
        {
            var (unit, info) = (m_Unit!, m_Info!);
            m_Unit = null;
            m_Info = null;
            m_Owner.m_FreeRequests.Push(this);
            m_Owner.OnVisual(unit, info, m_Life, m_Resync, eff);
        }
    }

    /// <summary>An empty info for a new effect on this unit, from the ones that ended here before.</summary>
    internal CInfluenceInfo TakeInfo() => m_FreeInfos.Count > 0 ? m_FreeInfos.Pop() : new CInfluenceInfo();

    private void Recycle(CInfluenceInfo info)
    {
        info.Reset();
        m_FreeInfos.Push(info);
    }

    public void SyncApplyEffect()
    {
        foreach (var (_, info) in m_InfluenceInfo)
            if (info.m_InfluenceEffect == null) RequestEffect(info, true);
    }

    // ---- slots ----

    public int GetNextInfluenceId(int InfluenceId) =>
        Global.DataMgr.GetInfluenceDef(InfluenceId) is { } def ? GetNextInfluenceId(InfluenceId, def) : FreeSlot();

    /// <summary>The slot for a row already looked up (a cast hitting a field of monsters asks for each of them).</summary>
    internal int GetNextInfluenceId(int InfluenceId, in SInfluenceDEF d)
    {
        if (m_InfluenceInfo.Count > 0 && (d.Attrib & EINFLUENCE_ATTRIB.Overlap) != 0)
        {
            for (var i = 0; i < MaxInfluence; i++)
            {
                if (m_rgInfluence[i] == 0 || GetInfluenceInfo(i)?.m_InfluenceDEF is not { } held) continue;
                if (held.Id == InfluenceId) return i;
                if (held.Type == d.Type && Math.Sign(held.Value) == Math.Sign(d.Value)) return i;
            }
        }
        return FreeSlot();
    }

    private int FreeSlot()
    {
        for (var i = 0; i < MaxInfluence; i++)
            if (m_rgInfluence[i] == 0) return i;
        return MaxInfluence;
    }

    public void AddInfluenceInfo(int Idx, CInfluenceInfo InfluenceInfo, CUnitBase? Caster)
    {
        if (Idx is < 0 or >= MaxInfluence) return;
        var old = GetInfluenceInfo(Idx);
        var took = CalcInfluence(Idx, InfluenceInfo, Caster);
        if (!took || InfluenceInfo.m_ApplyTime == 0)
        {
            // An effect that is not kept would otherwise leave its visual running for good.
            InfluenceInfo.EndEffect();
            Recycle(InfluenceInfo);
            return;
        }
        if (old != null && !ReferenceEquals(old, InfluenceInfo))
        {
            // The slot's old effect is taken back before the new one stands in for it.
            old.EndEffect();
            TakeBack(old, InfluenceInfo);
            Recycle(old);
        }
        m_InfluenceInfo.Set(Idx, InfluenceInfo);
        m_rgInfluence[Idx] = InfluenceInfo.m_InfluenceDEF?.Id ?? 0;
        if (IsPartyUnit && InfluenceInfo.m_InfluenceDEF?.Type is EINFLUENCE_TYPE.CriticalRate or EINFLUENCE_TYPE.CriticalAttackRate or EINFLUENCE_TYPE.AttRate)
            CombatLinks.Link.UpdateDataTotalAttackPower();
    }

    /// <summary>
    /// A slot taken over holds a like effect: rates net once, attack speed was netted while applying, and the
    /// stun and skill-lock bits the newcomer has just set stay.
    /// </summary>
    private void TakeBack(CInfluenceInfo old, CInfluenceInfo added)
    {
        switch (old.m_InfluenceDEF?.Type)
        {
            case EINFLUENCE_TYPE.CriticalRate or EINFLUENCE_TYPE.CriticalAttackRate or EINFLUENCE_TYPE.AttRate:
                RemoveInfluence(old);
                break;
            case EINFLUENCE_TYPE.Immunedisorder when m_unitBase is { } unit && added.m_InfluenceDEF is { } def:
                unit.State.RemoveImmunedisorder(old.m_InfluenceDEF.Value.Disorder);
                unit.State.AddImmunedisorder(def.Disorder);
                break;
        }
    }

    private bool IsPartyUnit => m_unitBase?.UnitType is EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero;

    // ---- applying and taking back ----

    /// <summary>Applies one effect (slot -1 re-applies); false when it does not take hold.</summary>
    public bool CalcInfluence(int Idx, CInfluenceInfo InfluenceInfo, CUnitBase? Caster)
    {
        var unit = m_unitBase;
        if (unit == null || InfluenceInfo.m_InfluenceDEF is not { } def) return false;
        var dead = unit.State.IsState(EINFLUENCE_STATE.IsDie);
        switch (def.Type)
        {
            case EINFLUENCE_TYPE.CriticalRate:
                InfluenceInfo.m_Value = def.Value;
                unit.Status.CriticalRate += def.Value;
                return true;
            case EINFLUENCE_TYPE.CriticalAttackRate:
                InfluenceInfo.m_Value = def.Value;
                unit.Status.CriticalAttackRate += def.Value;
                return true;
            case EINFLUENCE_TYPE.AttRate:
                InfluenceInfo.m_BigValue = ExactMath.Truncate(new Fractions.Fraction(unit.Status.DefAtt) * CBattleSystem.Rational(def.Value));
                unit.Status.Att += InfluenceInfo.m_BigValue;
                return true;
            case EINFLUENCE_TYPE.AttSpeedRate:
                return !dead && ApplyAttackSpeed(Idx, InfluenceInfo, def, unit);
            case EINFLUENCE_TYPE.Stun:
                if (dead || unit.State.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictStun)) return false;
                if (!Roll(def.Prob, ESTATUS_TYPE.RegistStunRate, unit.State.RestrictStunRate)) return false;
                unit.State.AddState(EINFLUENCE_STATE.IsStun);
                unit.UpdateRestrictEffect(ERestrictEffectType.Stun, true);
                return true;
            case EINFLUENCE_TYPE.UseSkill:
                if (dead || unit.State.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictUseSkill)) return false;
                if (!Roll(def.Prob, ESTATUS_TYPE.RegistUseSkillRate, unit.State.RestrictUserSkillRate)) return false;
                unit.State.AddState(EINFLUENCE_STATE.IsUseSkill);
                unit.UpdateRestrictEffect(ERestrictEffectType.UseSkill, true);
                return true;
            case EINFLUENCE_TYPE.Immunedisorder:
                unit.State.AddImmunedisorder(def.Disorder);
                return true;
            default:
                return true;
        }
    }

    private bool ApplyAttackSpeed(int Idx, CInfluenceInfo info, SInfluenceDEF def, CUnitBase unit)
    {
        var existing = Idx >= 0 ? GetInfluenceInfo(Idx) : null;
        if (ReferenceEquals(existing, info)) existing = null;
        if (def.Value < 0)
        {
            if (unit.State.IsImmunedisorder(EINFLUENCE_DISORDER.RestrictAttackspeed)) return false;
            if (!Roll(def.Prob, ESTATUS_TYPE.RegistAttackSpeedRate, unit.State.RestrictAttackSpeedRate)) return false;
            var wasSlowed = IsSlowed(info);
            if (existing != null)
            {
                if (existing.m_Value != 0)
                {
                    if (existing.m_Value < def.Value) return false;
                    if (existing.m_Value == def.Value) return Keep(existing, info, def.Value);
                }
                unit.Status.AttackSpeed -= existing.m_Value;
                existing.m_Value = 0;
            }
            if (!wasSlowed) unit.UpdateRestrictEffect(ERestrictEffectType.AttackSpeed, true);
        }
        else if (existing != null && def.Value > 0)
        {
            if (existing.m_Value > def.Value) return false;
            if (existing.m_Value == def.Value) return Keep(existing, info, def.Value);
            unit.Status.AttackSpeed -= existing.m_Value;
            if (existing.m_Value < 0 && !IsSlowed(existing)) unit.UpdateRestrictEffect(ERestrictEffectType.AttackSpeed, false);
            existing.m_Value = 0;
        }
        info.m_Value = def.Value;
        unit.Status.AttackSpeed += def.Value;
        return true;
    }

    /// <summary>An equal effect takes the slot over without touching the speed: the amount moves to the newcomer.</summary>
    private static bool Keep(CInfluenceInfo existing, CInfluenceInfo info, float value)
    {
        info.m_Value = value;
        existing.m_Value = 0;
        return true;
    }

    /// <summary>True while another running effect than <paramref name="except"/> slows the unit.</summary>
    private bool IsSlowed(CInfluenceInfo except)
    {
        foreach (var (_, held) in m_InfluenceInfo)
            if (!ReferenceEquals(held, except) && held.m_InfluenceDEF?.Type == EINFLUENCE_TYPE.AttSpeedRate && held.m_Value < 0) return true;
        return false;
    }

    /// <summary>
    /// Certain at 1000 per mille or more, else resisted when the chance is below a roll of 0..999. Resistance is
    /// the affected unit's side: the player's bonuses for the player's units, the opponent's for arena enemies,
    /// none for monsters.
    /// </summary>
    private bool Roll(float prob, ESTATUS_TYPE resistance, float restriction)
    {
        var c = prob - SideStatus(resistance) - restriction;
        var p = (int)MathF.Truncate(c * 1000f);
        if (p >= 1000) return true;
        return p >= CombatLinks.Roll();
    }

    private float SideStatus(ESTATUS_TYPE type)
    {
        if (m_unitBase is not { } unit || unit.UnitType == EUNIT_TYPE.Monster || Global.statusMgr is not { } status) return 0f;
        return unit.IsArenaEnemyUnit ? status.GetStatusArena(type) : status.GetStatus(type);
    }

    public void RemoveInfluence(CInfluenceInfo InfluenceInfo)
    {
        if (m_unitBase is not { } unit || InfluenceInfo.m_InfluenceDEF is not { } def) return;
        switch (def.Type)
        {
            case EINFLUENCE_TYPE.CriticalRate:
                unit.Status.CriticalRate -= InfluenceInfo.m_Value;
                break;
            case EINFLUENCE_TYPE.CriticalAttackRate:
                unit.Status.CriticalAttackRate -= InfluenceInfo.m_Value;
                break;
            case EINFLUENCE_TYPE.AttRate:
                unit.Status.Att -= InfluenceInfo.m_BigValue;
                break;
            case EINFLUENCE_TYPE.AttSpeedRate:
                unit.Status.AttackSpeed -= InfluenceInfo.m_Value;
                if (InfluenceInfo.m_Value < 0 && !IsSlowed(InfluenceInfo)) unit.UpdateRestrictEffect(ERestrictEffectType.AttackSpeed, false);
                break;
            case EINFLUENCE_TYPE.Stun:
                unit.State.RemoveState(EINFLUENCE_STATE.IsStun);
                unit.UpdateRestrictEffect(ERestrictEffectType.Stun, false);
                break;
            case EINFLUENCE_TYPE.UseSkill:
                unit.State.RemoveState(EINFLUENCE_STATE.IsUseSkill);
                unit.UpdateRestrictEffect(ERestrictEffectType.UseSkill, false);
                break;
            case EINFLUENCE_TYPE.Immunedisorder:
                unit.State.RemoveImmunedisorder(def.Disorder);
                break;
        }
        InfluenceInfo.m_Value = 0;
        InfluenceInfo.m_BigValue = BigInteger.Zero;
    }

    // ---- ending ----

    public void DelInfluenceInfo(int Idx)
    {
        if (!m_InfluenceInfo.TryGetValue(Idx, out var info)) return;
        info.EndEffect();
        RemoveInfluence(info);
        if (IsPartyUnit && info.m_InfluenceDEF?.Type is EINFLUENCE_TYPE.CriticalRate or EINFLUENCE_TYPE.CriticalAttackRate
                or EINFLUENCE_TYPE.AttRate or EINFLUENCE_TYPE.AttSpeedRate)
            CombatLinks.Link.UpdateDataTotalAttackPower();
        m_InfluenceInfo.Remove(Idx);
        m_rgInfluence[Idx] = 0;
        Recycle(info);
    }

    public void DelInfluenceInfo(EINFLUENCE_ATTRIB Type)
    {
        m_Ending.Clear();
        foreach (var (slot, info) in m_InfluenceInfo)
            if (info.m_InfluenceDEF is { } def && (def.Attrib & Type) != 0) m_Ending.Add(slot);
        EndCollected();
    }

    public void DelInfluenceInfoAll()
    {
        m_Ending.Clear();
        foreach (var (slot, info) in m_InfluenceInfo)
            if (info.m_InfluenceDEF != null) m_Ending.Add(slot);
        EndCollected();
    }

    private void EndCollected()
    {
        foreach (var slot in m_Ending) DelInfluenceInfo(slot);
        m_Ending.Clear();
    }

    /// <summary>The tick: expired effects end; effects with a repeat window are re-evaluated once per window.</summary>
    public void Update()
    {
        if (m_InfluenceInfo.Count == 0) return;
        var now = Now;
        m_Ending.Clear();
        foreach (var (slot, info) in m_InfluenceInfo)
        {
            if (info.m_ApplyTime <= now)
            {
                m_Ending.Add(slot);
                continue;
            }
            if (info.m_InfluenceDEF is { RepeatTime: > 0 } def && info.m_EndRepeatTime <= now)
            {
                // A repeat rolls stun and skill lock again; rates stay as they are (IsRepeat keeps them once).
                if (def.Type is EINFLUENCE_TYPE.Stun or EINFLUENCE_TYPE.UseSkill) CalcInfluence(-1, info, null);
                info.m_EndRepeatTime = now + def.RepeatTime;
            }
        }
        EndCollected();
    }

    /// <summary>After the unit's status was rebuilt from its base: every running effect adds its change again.</summary>
    public void ReCalcInfuenceAll()
    {
        foreach (var (_, info) in m_InfluenceInfo)
            if (info.m_InfluenceDEF != null) CalcInfluence(-1, info, null);
    }

    /// <summary>Drops everything without taking the changes back: the unit is leaving the field.</summary>
    public void Clear()
    {
        foreach (var (_, info) in m_InfluenceInfo)
        {
            info.EndEffect();
            Recycle(info);
        }
        m_InfluenceInfo.Clear();
        Array.Clear(m_rgInfluence);
    }

    internal static string IdxMax => "influence idx max";

    internal static string Missing(int id) => string.Format(CultureInfo.InvariantCulture, "influence is null Id: {0}", id);
}
