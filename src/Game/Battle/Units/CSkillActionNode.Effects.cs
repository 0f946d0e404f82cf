/*
 * Turns a skill-action row into placed effects and launched bullets. SetSkillEffect picks an
 * anchor from the row's attributes, rents an EffectCall and requests the effect; EffectArrived
 * then checks which units still live before it adjusts and plays it. Bullets take a parallel path:
 * SetSkillBullet fixes the start and end points, rents a BulletCall, and BulletArrived initialises
 * and fires the bullet. Both paths read the row and the node's fields again on arrival, so only
 * the values held in the rented record are frozen at request time.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

// Where a node's effects show, where its bullets start and fly, and how they are launched. Effects and bullets
// arrive through completions, possibly frames later; each completion carries the values of its call in a pooled
// record, so a call allocates nothing.
public abstract partial class CSkillActionNode
{
    /// <summary>
    /// Records which branch of SetSkillEffect made the request, so that EffectArrived knows which
    /// checks and adjustments apply: W and H are fixed points, A is weapon-based, S is the caster's
    /// action start and T is attached to the model.
    /// </summary>
    private enum EPlacement { W, H, A, S, T }

    /// <summary>
    /// Indexed by the numeric value of ESKILL_STATE, like the two tables below, so the order of
    /// entries must follow that enum. A new state needs an entry in all three and a wider range
    /// check in SetSkillEffect.
    /// </summary>
    private static readonly ESKILLACTION_ATTRIB[] s_PosFix =
    [
        ESKILLACTION_ATTRIB.StartEffect_PosFix, ESKILLACTION_ATTRIB.RunEffect_PosFix, ESKILLACTION_ATTRIB.TargetStartEffect_PosFix,
        ESKILLACTION_ATTRIB.TargetRunEffect_PosFix, ESKILLACTION_ATTRIB.TargetHitEffect_PosFix,
    ];

    private static readonly ESKILLACTION_ATTRIB[] s_StartPosFix =
    [
        ESKILLACTION_ATTRIB.StartEffect_StartPosFix, ESKILLACTION_ATTRIB.RunEffect_StartPosFix, ESKILLACTION_ATTRIB.TargetStartEffect_StartPosFix,
        ESKILLACTION_ATTRIB.TargetRunEffect_StartPosFix, ESKILLACTION_ATTRIB.TargetHitEffect_StartPosFix,
    ];

    private static readonly ESKILLACTION_ATTRIB[] s_AutoScale =
    [
        ESKILLACTION_ATTRIB.StartEffect_AutoScale, ESKILLACTION_ATTRIB.RunEffect_AutoScale, ESKILLACTION_ATTRIB.TargetStartEffect_AutoScale,
        ESKILLACTION_ATTRIB.TargetRunEffect_AutoScale, ESKILLACTION_ATTRIB.TargetHitEffect_AutoScale,
    ];

    /// <summary>
    /// Read when the bullet arrives, not when it is requested, so a callback replaced in between is
    /// the one handed to Fire.
    /// </summary>
    protected EndCallbackBullet? m_OnBulletHit;

    /// <summary>Places one effect of the skill; false tells the node to stop.</summary>
    public bool SetSkillEffect(ESKILL_STATE eSkillState, int EffectFileId, CUnitBase? TargetModel)
    {
        // Skipping the effect still counts as success, so the node carries on; this comes before
        // the null checks, so even a missing target returns true here.
        if (CoreLinks.Battle.IsPowerSavingMode) return true;
        var caster = m_UnitBase;
        if (caster == null) return false;
        if (TargetModel == null)
        {
            // A missing model also drops the caster's own target, so later steps don't keep aiming
            // at it.
            caster.Target = null;
            return false;
        }
        var state = (int)eSkillState;
        if (state is < 0 or > 4)
        {
            Log.Error("Out of Range");
            return false;
        }
        // Only the Start state follows attack speed, and it is the speed of the model passed in,
        // not necessarily the caster's; the other states run at 1.
        var speed = eSkillState == ESKILL_STATE.Start && !IsAttrib(ESKILLACTION_ATTRIB.StartNoAttackSpeed) ? TargetModel.Status.AttackSpeed : 1f;
        var effects = Global.EffectMgr;
        // The branches from here on are in order of priority: a row with both a PosFix and a
        // weapon attribute is placed at the fixed point and the weapon is ignored.
        if (IsAttrib(s_PosFix[state]))
        {
            // Either the target's position as the chain's first node stored it, or where the model
            // stands now.
            var point = IsAttrib(s_StartPosFix[state]) ? TargetStartActionPos : TargetModel.Transform.Position;
            if (eSkillState != ESKILL_STATE.TargetHit)
            {
                effects.CreateEffect(EffectFileId, point, EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.W));
                return true;
            }
            if (StageDef is not { } def) return false;
            if (!IsAttrib(ESKILLACTION_ATTRIB.TargetHitEffect_PosGround))
            {
                // The two lifts add up: with a centre of 1 and a height of 2, both flags raise the
                // point by 1 + 2 * 0.5 = 2.
                if ((def.Attrib & ESKILL_ATTRIB.AddTargetPosCenter) != 0) point.Y += TargetModel.ModelCenter;
                if ((def.Attrib & ESKILL_ATTRIB.AddTargetPosHalfHeight) != 0) point.Y += TargetModel.ModelHeight * 0.5f;
            }
            // The speed travels along, but the H case of EffectArrived doesn't apply it.
            effects.CreateEffect(EffectFileId, point, EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.H));
            return true;
        }
        if (IsAttrib(ESKILLACTION_ATTRIB.StartPosWeapon))
        {
            var point = WeaponPoint(caster);
            effects.CreateEffect(EffectFileId, AttachOf(TargetModel), point, EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.A));
            return true;
        }
        if (IsAttrib(ESKILLACTION_ATTRIB.AttachWeapon))
        {
            // Without a first bullet point the effect hangs on the caster's attach transform, or
            // on the caster itself when that is null too.
            var weapon = caster.GetBulletModel(0) ?? AttachOf(caster);
            effects.CreateEffect(EffectFileId, weapon, 1f, EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.A));
            return true;
        }
        if (IsAttrib(s_StartPosFix[state]))
        {
            var start = caster.SkillAct?.m_StartActionPos ?? Vector3.Zero;
            effects.CreateEffect(EffectFileId, start, EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.S));
            return true;
        }
        effects.CreateEffect(EffectFileId, AttachOf(TargetModel), EffectCall.Rent(this, eSkillState, TargetModel, speed, EPlacement.T));
        return true;
    }

    private static Transform AttachOf(CUnitBase unit) => unit.AttachTransform ?? unit.Transform;

    private static Vector3 WeaponPoint(CUnitBase caster)
    {
        switch (caster.UnitType)
        {
            case EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero:
                return caster.GetBulletModel(0) is { } point ? point.Position : RaisedPosition(caster);
            case EUNIT_TYPE.Monster:
                Log.Warning("Check System");
                return Vector3.Zero;
            default:
                return RaisedPosition(caster);
        }
    }

    /// <summary>The unit's position, lifted to its model centre when it stands exactly at height 0.</summary>
    private static Vector3 RaisedPosition(CUnitBase unit)
    {
        // The position is a copy of the unit's, so the unit doesn't move. At height 0 with a
        // centre of 1.2 the result is 1.2 high; at height 0.3 it stays 0.3.
        var p = unit.Transform.Position;
        if (p.Y == 0) p.Y = unit.ModelCenter;
        return p;
    }

    /// <summary>
    /// Each case either plays the effect and returns, or breaks out to the EffectEnd at the bottom,
    /// which ends an effect whose units are gone. A new case must return after Play or its effect
    /// is ended at once.
    /// </summary>
    private void EffectArrived(CEffect? eff, ESKILL_STATE state, CUnitBase? model, float speed, EPlacement placement)
    {
        if (eff == null) return;
        var caster = m_UnitBase;
        var modelGone = !model.IsLive();
        switch (placement)
        {
            case EPlacement.W:
                if (modelGone) break;
                SetSpeed(eff, speed);
                // At a fixed point only the two target states scale; Start and Run keep their size
                // here even with their auto-scale flag set.
                if ((state == ESKILL_STATE.TargetStart && IsAttrib(ESKILLACTION_ATTRIB.TargetStartEffect_AutoScale))
                    || (state == ESKILL_STATE.TargetRun && IsAttrib(ESKILLACTION_ATTRIB.TargetRunEffect_AutoScale)))
                    AutoScale(eff, model!);
                Play(eff, state);
                return;
            case EPlacement.H:
                // A hit at a fixed point still plays when the model has gone meanwhile; it just
                // doesn't take over the model's rotation.
                if (!modelGone) eff.Transform.LocalRotation = model!.Transform.LocalRotation;
                Play(eff, state);
                return;
            case EPlacement.A:
                if (modelGone) break;
                SetSpeed(eff, speed);
                Play(eff, state);
                return;
            case EPlacement.S:
                if (modelGone || !caster.IsLive()) break;
                SetSpeed(eff, speed);
                ScaleByState(eff, state, caster, model!);
                eff.Transform.LocalRotation = model!.Transform.LocalRotation;
                Play(eff, state);
                return;
            case EPlacement.T:
                // An attached effect is also refused once the model is dead, even if its object
                // still lives.
                if (modelGone || !caster.IsLive() || model!.State.IsState(EINFLUENCE_STATE.IsDie)) break;
                SetSpeed(eff, speed);
                // The particles are rescaled only when auto-scale really set a size; null leaves
                // them as they are.
                if (ScaleByState(eff, state, caster, model) is { } s) eff.UpdateParticleScale(s);
                // The "or" belongs to the pattern, so the attribute and the usable target are
                // required for both states. The offset uses the radius of the caster's current
                // target, which may differ from the model the effect hangs on.
                if (state is ESKILL_STATE.TargetRun or ESKILL_STATE.TargetHit && IsAttrib(ESKILLACTION_ATTRIB.AutoTargetSizeOrderX)
                    && IsUsable(caster.Target))
                {
                    var local = eff.Transform.LocalPosition;
                    local.X = -caster.Target!.ModelRadius;
                    eff.Transform.LocalPosition = local;
                }
                eff.Transform.LocalEulerAngles = Vector3.Zero;
                Play(eff, state);
                return;
        }
        eff.EffectEnd(true, true);
    }

    private static void SetSpeed(CEffect eff, float speed)
    {
        if (eff.AttackSpeed != speed) eff.AttackSpeed = speed;
    }

    private void Play(CEffect eff, ESKILL_STATE state)
    {
        eff.Play();
        // StopEffect and ClearEffect act on this one field, so effects of the other states are not
        // ended with the chain, and a later Start effect replaces the earlier one here.
        if (state == ESKILL_STATE.Start) m_PlayEffect = eff;
    }

    /// <summary>The auto-scale of a state's flag: the caster for the caster's states, the model for the target's; the scale, when one was set.</summary>
    private float? ScaleByState(CEffect eff, ESKILL_STATE state, CUnitBase caster, CUnitBase model)
    {
        if (!IsAttrib(s_AutoScale[(int)state])) return null;
        return AutoScale(eff, state is ESKILL_STATE.Start or ESKILL_STATE.Run ? caster : model);
    }

    /// <summary>Larger models get larger effects; a radius of 1.5 or less keeps the effect's scale.</summary>
    private static float? AutoScale(CEffect eff, CUnitBase reference)
    {
        // The comparison is negated so that a NaN radius also returns null.
        if (!(reference.ModelRadius > 1.5f)) return null;
        // Builds on the effect's present X scale and applies the result to all three axes: a
        // radius of 2 on a scale of 1 gives 2 * 0.5 * 0.1 + 1.5 = 1.6.
        var s = reference.ModelRadius * 0.5f * 0.1f + (eff.Transform.LocalScale.X + 0.5f);
        eff.Transform.LocalScale = new Vector3(s, s, s);
        return s;
    }

    /// <summary>The values one effect request carries to its completion; back in the pool once it has run.</summary>
    private sealed class EffectCall
    {
        private static readonly GameLocal<Stack<EffectCall>> s_Pool = new(static () => new());

        private CSkillActionNode? m_Node;
        private CUnitBase? m_Model;
        private ESKILL_STATE m_State;
        private float m_Speed;
        private EPlacement m_Placement;
        /// <summary>
        /// Bound once in the constructor and reused for each rental, which saves a new delegate per
        /// request.
        /// </summary>
        private readonly Action<CEffect?> m_Complete;

        private EffectCall() => m_Complete = Complete;

        /// <summary>
        /// The returned delegate must be invoked once per rental: a record returns to the pool only
        /// through Complete, and a second call would push it twice and could find its node already
        /// cleared.
        /// </summary>
        public static Action<CEffect?> Rent(CSkillActionNode node, ESKILL_STATE state, CUnitBase model, float speed, EPlacement placement)
        {
            var pool = s_Pool.Value;
            var call = pool.Count > 0 ? pool.Pop() : new EffectCall();
            call.m_Node = node;
            call.m_Model = model;
            call.m_State = state;
            call.m_Speed = speed;
            call.m_Placement = placement;
            return call.m_Complete;
        }

        private void Complete(CEffect? eff)
        {
            // Copied out before the push, because EffectArrived may lead to another request that
            // rents this same record and overwrites its fields. Clearing the references keeps the
            // pool from holding on to nodes and units.
            var (node, model, state, speed, placement) = (m_Node!, m_Model, m_State, m_Speed, m_Placement);
            m_Node = null;
            m_Model = null;
            s_Pool.Value.Push(this);
            node.EffectArrived(eff, state, model, speed, placement);
        }
    }
}

// Bullet launch.
public abstract partial class CSkillActionNode
{
    /// <summary>Works out where the bullet starts and flies, spawns it and launches it; the values are taken now.</summary>
    public void SetSkillBullet(int BulletFileID, CUnitBase? TargetModel, bool IsFirstAttack, bool IsCritical)
    {
        var caster = m_UnitBase;
        if (caster == null || TargetModel == null)
        {
            Log.Warning("check null");
            return;
        }
        if (StageDef is not { } d)
        {
            Log.Error("SkillDef is null ");
            return;
        }
        // A definition without a positive speed launches nothing, so no bullet is created and
        // m_OnBulletHit isn't passed on for this shot.
        if (d.Speed <= 0)
        {
            Log.Error("SkillDef Speed = 0.0f  ");
            return;
        }
        var end = TargetStartActionPos;
        // Zero stands for "no start position": the getter also returns it when the chain's first
        // definition or node can't be found. The target's present position takes its place.
        if (end == Vector3.Zero)
        {
            Log.Warning("-------------check system------------");
            end = TargetModel.Transform.Position;
        }
        var start = BulletStart(caster, d, end);
        Global.EffectMgr.CreateBullet(BulletFileID, BulletCall.Rent(this, caster, TargetModel, d, end, start, IsFirstAttack, IsCritical));
    }

    private Vector3 BulletStart(CUnitBase caster, SSkillDEF d, Vector3 end)
    {
        // Starts straight above the end point, by the definition's size: an end of (2, 0, 5) with
        // a size of 10 starts at (2, 10, 5). This takes precedence over the row's start
        // attributes.
        if ((d.Attrib & ESKILL_ATTRIB.FixPosTargetPosY) != 0) return new Vector3(end.X, end.Y + d.Size, end.Z);
        if (IsAttrib(ESKILLACTION_ATTRIB.BulletStartCharacterCenter))
            return caster.Transform.Position + new Vector3(0, caster.ModelCenter, 0);
        if (IsAttrib(ESKILLACTION_ATTRIB.BulletStartCharacterBottom)) return caster.Transform.Position;
        // A point index past the model's points falls back to the caster itself.
        Transform? point = null;
        // AttachWeapon uses the first point, AttachWeaponAttackCount the point numbered by
        // m_AttackCnt. With neither, only a Hero uses a bullet point; other unit types, LegendHero
        // included, start from their raised position.
        if (IsAttrib(ESKILLACTION_ATTRIB.AttachWeapon)) point = caster.GetBulletModel(0);
        else if (IsAttrib(ESKILLACTION_ATTRIB.AttachWeaponAttackCount)) point = caster.GetBulletModel(m_AttackCnt);
        else if (caster.UnitType == EUNIT_TYPE.Hero) point = caster.GetBulletModel(0);
        return point != null ? point.Position : RaisedPosition(caster);
    }

    private void BulletArrived(CBullet? bullet, CUnitBase caster, CUnitBase target, SSkillDEF d, Vector3 end, Vector3 start, bool first,
        bool critical)
    {
        if (bullet == null) return;
        // The target may have gone while the bullet was loading; it is then ended without being
        // fired.
        if (!target.IsLive())
        {
            bullet.End();
            return;
        }
        var follow = (d.Attrib & ESKILL_ATTRIB.FixTargetPos) == 0;
        var center = (d.Attrib & ESKILL_ATTRIB.AddTargetPosCenter) != 0;
        var half = (d.Attrib & ESKILL_ATTRIB.AddTargetPosHalfHeight) != 0;
        Vector3 direction;
        if ((d.Attrib & ESKILL_ATTRIB.FixPosTargetPosY) != 0)
        {
            // The falling bullet counts as centred only when both height flags are set, and it is
            // fired with a zero direction vector.
            bullet.InitMeteo(first, center && half, follow, end, d.Id, caster, target, d.Speed, critical);
            direction = Vector3.Zero;
        }
        else
        {
            // Taken from the target as it stands on arrival, whereas end and start date from the
            // request, so a target that moved vertically meanwhile changes only this height.
            var height = target.Transform.Position.Y;
            if (center) height += target.ModelCenter;
            if (half) height += target.ModelHeight * 0.5f;
            var hitEffect = 0;
            // Three outcomes: 0 without the attribute, the row's hit effect id when it has one,
            // and int.MaxValue when the attribute is set but the id is 0 or the row is missing.
            if (IsAttrib(ESKILLACTION_ATTRIB.Bullet_Unconditional_TargetHit_Play))
                hitEffect = m_SkillAct is { TargetHitEffectId: not 0 } row ? row.TargetHitEffectId : int.MaxValue;
            bullet.Init(first, false, follow, end, height, d.Id, caster, target, !center && !half, d.Speed, hitEffect, critical);
            // A caster that has gone since the request can't give a position, so the stored start
            // point is used.
            direction = caster.IsLive() ? caster.Transform.Position : start;
        }
        bullet.Fire(direction, start, m_OnBulletHit);
    }

    /// <summary>The values one bullet request carries to its completion.</summary>
    private sealed class BulletCall
    {
        private static readonly GameLocal<Stack<BulletCall>> s_Pool = new(static () => new());

        private CSkillActionNode? m_Node;
        private CUnitBase? m_Caster;
        private CUnitBase? m_Target;
        private SSkillDEF m_Def;
        private Vector3 m_End;
        private Vector3 m_Start;
        private bool m_First;
        private bool m_Critical;
        private readonly Action<CBullet?> m_Complete;

        private BulletCall() => m_Complete = Complete;

        public static Action<CBullet?> Rent(CSkillActionNode node, CUnitBase caster, CUnitBase target, SSkillDEF def, Vector3 end,
            Vector3 start, bool first, bool critical)
        {
            var pool = s_Pool.Value;
            var call = pool.Count > 0 ? pool.Pop() : new BulletCall();
            (call.m_Node, call.m_Caster, call.m_Target, call.m_Def) = (node, caster, target, def);
            (call.m_End, call.m_Start, call.m_First, call.m_Critical) = (end, start, first, critical);
            return call.m_Complete;
        }

        private void Complete(CBullet? bullet)
        {
            // As with effects, everything is read before the record goes back, since firing may
            // request another bullet from the same pool.
            var (node, caster, target, def) = (m_Node!, m_Caster!, m_Target!, m_Def);
            var (end, start, first, critical) = (m_End, m_Start, m_First, m_Critical);
            m_Node = null;
            m_Caster = null;
            m_Target = null;
            s_Pool.Value.Push(this);
            node.BulletArrived(bullet, caster, target, def, end, start, first, critical);
        }
    }
}
