/*
 * Holds what all fighters share and gives the battle one set of virtual operations to call; many
 * of these only log here and return a neutral value until a kind overrides them. Init prepares the
 * instance for a use and Clear ends that use, while the attach point and the influence container
 * survive for the next one. Hits run through HitReaction, which decides whether the unit reacts at
 * all before sound, flash or effect follow. Effects arrive through callbacks that place and play
 * them, and the name card is borrowed from the pool until ClearNameCard returns it.
 */
using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The component every fighter carries: its numbers, state, status effects, attach point, model size, name card,
/// hit reactions and the virtual operations through which the battle drives each kind. A pooled instance keeps
/// what it made once (attach point, status-effect container, state and status) and re-initialises it.
/// </summary>
public partial class CUnitBase : Behaviour
{
    private const string OverrideMe = "override me";
    private const int HitEffectId = 1;

    // Restriction markers every fighter kind shows over itself.
    protected const int StunEffectId = 3;
    protected const int UseSkillEffectId = 10;
    protected const int AttackSpeedEffectId = 11;
    private const int CriticalHitEffectId = 2;
    private const int DropMoneyEffectId = 6;
    private const float HitFlashSeconds = 0.2f;

    public static readonly Vector3 defRot = new(0, 90, 0);
    public static readonly Vector3 defRotReverse = new(0, 270, 0);
    /// <summary>
    /// Models taller than this get larger effects: a height of 2.4 gives 2.4 / 1.2 × 0.1 + 1 = 1.2,
    /// while a height of 1.2 or less gives 1.
    /// </summary>
    public static float s_StandardModelHeight = 1.2f;

    public Transform? m_ModelTransfrom;
    public CAniControl? m_AniControl;
    public int Id;
    public int Idx;
    public int DBId;
    public CUnitStatus Status = new();
    public CUnitState State = new();
    public IInfluence? Influence;
    public CUnitAI? AI;
    public CMaterialColorHit? m_MaterialColorHit;
    public Transform? m_Transform;
    /// <summary>
    /// The scale a running Coroutine_Scaling is heading for; the routine reads it again on each
    /// step.
    /// </summary>
    public Vector3 m_ChangelocalScale;
    public CSkillAction? SkillAct;
    public INameCard? m_NameCard;

    protected EUNIT_TYPE m_UnitType;
    protected SMonsterDEF? m_MonsterDef;
    protected SUnitDEF? m_UnitDef;

    /// <summary>
    /// The pooled object behind m_NameCard. Both are set and cleared together, because the pool
    /// takes back the object and not the card component.
    /// </summary>
    private GameObject? m_NameCardObject;
    private Routine? m_Scaling;
    /// <summary>
    /// A buffer reused by ReleaseAttachEffect and emptied after use, so that it keeps no hold on
    /// ended effects.
    /// </summary>
    private readonly List<CEffect> m_AttachEffects = [];
    /// <summary>
    /// The callbacks are created on first use and kept, so repeated hits and drops allocate no new
    /// delegates.
    /// </summary>
    private Action<CEffect?>? m_OnHitEffect;
    private Action<CEffect?>? m_OnDropMoneyEffect;

    public CUnitBase? Target { get; set; }

    public bool IsActive { get; set; }

    public bool IsArenaEnemyUnit { get; set; }

    public Transform? AttachTransform { get; set; }

    public float ModelCenter { get; set; }

    public float ModelRadius { get; set; }

    public float ModelHeight { get; set; }

    // ---- slots 1 to 20 ----

    public virtual EUNIT_TYPE UnitType => m_UnitType;

    public virtual SMonsterDEF? MonsterDef => m_MonsterDef;

    public virtual SUnitDEF? UnitDef => m_UnitDef;

    /// <summary>Takes <paramref name="HP"/> damage; true when no hit points are left.</summary>
    public virtual bool UpdateHp(BigInteger HP)
    {
        // The answer false tells the caller that the unit still lives; no hit points change here.
        Log.Warning(OverrideMe);
        return false;
    }

    public virtual void Die() => Log.Warning(OverrideMe);

    public virtual bool Revival(bool isPlayEffect)
    {
        Log.Warning(OverrideMe);
        return false;
    }

    /// <summary>The set-up every kind starts with.</summary>
    public virtual void Init(int UnitID, int HeroIdx)
    {
        IsActive = true;
        Id = UnitID;
        Idx = HeroIdx;
        // Coroutine_Scaling works through this field and ends at once without it, so smooth
        // scaling needs Init to have run.
        m_Transform = Transform;
        // Made only when none is alive, so a unit used again keeps its attach point along with the
        // model scale copied at that time.
        if (!AttachTransform.IsLive())
        {
            var attach = new GameObject("Attach");
            attach.Transform.SetParent(Transform, false);
            attach.Transform.LocalPosition = Vector3.Zero;
            attach.Transform.LocalScale = m_ModelTransfrom.IsLive() ? m_ModelTransfrom.LocalScale : Vector3.One;
            attach.Transform.LocalRotation = Quaternion.Identity;
            AttachTransform = attach.Transform;
        }
        InitModelSize();
        Influence ??= UnitLinks.Battle.CreateInfluence();
        // The container is created once but initialised on each use.
        Influence.Init(this);
    }

    public virtual void Init(int dbID, int UnitID, int HeroIdx, bool isArena) => Log.Warning(OverrideMe);

    public virtual void InitStatus(bool First) => Log.Warning(OverrideMe);

    public virtual void InitMapPos(int PosIdx) => Log.Warning(OverrideMe);

    /// <summary>Makes the unit inactive and drops everything of its last use; immunities and rates stay.</summary>
    public virtual void Clear()
    {
        Target = null;
        IsActive = false;
        if (SkillAct.IsLive()) SkillAct.Clear();
        ClearNameCard();
        if (m_AniControl.IsLive()) m_AniControl.Clear();
        if (m_MaterialColorHit.IsLive()) m_MaterialColorHit.Stop();
        Influence?.Clear();
        // The flags are reset after the influences are cleared, so nothing that clearing does to
        // them lasts beyond this call.
        State.InfluenceStateFlag = EINFLUENCE_STATE.None;
        ReleaseAttachEffect();
    }

    public virtual EUNIT_MAP_POS UnitMapPos
    {
        get
        {
            Log.Warning(OverrideMe);
            return EUNIT_MAP_POS.Front;
        }
    }

    public virtual int UnitMapPosIdx
    {
        get
        {
            Log.Warning(OverrideMe);
            return GlobalValue.INVALID_VALUE;
        }
        // The base drops the value; a kind that stands on slots has to override both accessors.
        set => Log.Warning(OverrideMe);
    }

    public virtual void UpdateRestrictEffect(ERestrictEffectType type, bool active) => Log.Warning(OverrideMe);

    public virtual Transform? GetBulletModel(int idx)
    {
        Log.Warning(OverrideMe);
        return null;
    }

    public virtual void StopAction(bool isPlayEffect)
    {
        // The AI stops before the attack flag is removed; otherwise its loop could take the
        // cleared flag as leave to start another skill.
        if (AI.IsLive()) AI.StopAutoHunting();
        State.RemoveState(EINFLUENCE_STATE.IsAttack);
        if (m_AniControl.IsLive()) m_AniControl.Clear();
    }

    public virtual void Repeat() => Log.Info(OverrideMe);

    public virtual void ChangeMapPos(ESTAGE_TYPE stageType) => Log.Info(OverrideMe);

    public virtual void SetLocalMove(Vector3 EndPos, Action? callback) => Log.Info(OverrideMe);

    // ---- size, visibility, scale ----

    public void SetVisible(bool active) => GameObject.SetActive(active);

    /// <summary>Measures the model from the unit's box collider, scaled by the unit's x scale.</summary>
    public void InitModelSize()
    {
        var s = Transform.LocalScale.X;
        var box = GetComponent<BoxCollider>();
        if (!box.IsLive())
        {
            Log.Warning("collider is null");
            // The earlier measurements stay as they are when there is no collider.
            return;
        }
        var size = box.Size;
        // The longer of width and depth counts in full, not halved: a box of 1 by 0.6 at scale 2
        // gives 2. The x scale is used for the height too, so the figures fit evenly scaled units.
        ModelRadius = s * (size.X > size.Z ? size.X : size.Z);
        ModelCenter = s * box.Center.Y;
        ModelHeight = s * size.Y;
    }

    /// <summary>How much larger effects are drawn on a model taller than the standard one.</summary>
    public float GetModelAutoScaleValue() =>
        ModelHeight > s_StandardModelHeight ? ModelHeight / s_StandardModelHeight * 0.1f + 1f : 1f;

    public void SetScale(Vector3 Scale, bool bSmooth)
    {
        if (VectorMath.Approximately(Transform.LocalScale, Scale)) return;
        m_ChangelocalScale = Scale;
        // A running change is stopped first, so that two routines never pull the scale in
        // different directions.
        StopRoutine(m_Scaling);
        m_Scaling = null;
        if (bSmooth) m_Scaling = StartRoutine(Coroutine_Scaling());
        else Transform.LocalScale = Scale;
    }

    private IEnumerator Coroutine_Scaling()
    {
        if (!m_Transform.IsLive()) yield break;
        var start = m_Transform.LocalScale;
        var length = Vector3.Distance(start, m_ChangelocalScale);
        var elapsed = 0f;
        while (Vector3.Distance(m_Transform.LocalScale, m_ChangelocalScale) > 0)
        {
            elapsed += Clock.DeltaTime;
            // The scale travels 20 units of distance per second: from (1,1,1) to (2,2,2) the
            // distance is about 1.73, which takes about 0.09 seconds. A length of 0 is never
            // divided by, as the loop is not entered then.
            var t = Math.Clamp(elapsed / length * 20f, 0f, 1f);
            // The last step lands exactly on the target, so rounding cannot keep the routine alive.
            m_Transform.LocalScale = t >= 1f ? m_ChangelocalScale : start + (m_ChangelocalScale - start) * t;
            yield return null;
        }
        m_Scaling = null;
    }

    // ---- name card ----

    /// <summary>The unit's name card, made on first use; none when it cannot be made.</summary>
    public INameCard? NameCard
    {
        get
        {
            // A failed creation leaves the field null, so the next read tries again. IsNameCard
            // answers without creating anything.
            if (m_NameCard == null) CreateNameCard();
            return m_NameCard;
        }
    }

    public bool IsNameCard => m_NameCard != null;

    public void CreateNameCard()
    {
        if (m_NameCard != null) return;
        var root = UnitLinks.Ui.NameCardRoot;
        // The root is checked before spawning, so no pooled object is taken that would have
        // nowhere to go.
        if (!root.IsLive()) return;
        var go = Global.PoolMgr?.Spawn("NameCard");
        var card = go?.GetComponent<INameCard>();
        if (go == null || card == null)
        {
            // An object without a card component goes straight back to the pool instead of being
            // lost.
            if (go != null) Global.PoolMgr!.Despawn(go);
            Log.Warning("Check.... NameCard Prefab");
            return;
        }
        // A card from the pool may already hang under this root; its local placement is reset only
        // when it is moved there.
        if (go.Transform.Parent != root)
        {
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
        }
        // Both fields are set before the card receives its target, so a card that reads NameCard
        // from within that call finds itself and no second one is spawned.
        m_NameCardObject = go;
        m_NameCard = card;
        card.SetTarget(this);
    }

    public void UpdatePosNameCard() => m_NameCard?.UpdatePos(this);

    public void ClearNameCard()
    {
        if (m_NameCard == null) return;
        var pools = Global.PoolMgr;
        // When the pool manager is gone the object is destroyed, so it does not stay behind on the
        // screen.
        if (pools != null) pools.Despawn(m_NameCardObject);
        else GameObject.Destroy(m_NameCardObject);
        m_NameCard = null;
        m_NameCardObject = null;
    }

    // ---- hit reactions and their effects ----

    /// <summary>The reaction of a hero or legend hero that has just been damaged.</summary>
    public void PlayHitAnimation(bool critical, bool enableEffect)
    {
        if (!HitReaction(true, critical, enableEffect)) return;
        // For heroes the flash is left out in power saving; the hit animation still plays.
        if (!CoreLinks.Battle.IsPowerSavingMode && m_MaterialColorHit.IsLive()) m_MaterialColorHit.StartMaterialColor(HitFlashSeconds);
    }

    /// <summary>The reaction of a monster: its hit sound and flash do not depend on power saving.</summary>
    public void PlayMonsterHitAnimation(bool critical, bool enableHit)
    {
        if (!HitReaction(false, critical, enableHit)) return;
        if (MonsterDef is { } row) Global.SoundAction?.PlaySFX(row.HitSoundId, 1f);
        if (m_MaterialColorHit.IsLive()) m_MaterialColorHit.StartMaterialColor(HitFlashSeconds);
    }

    /// <summary>
    /// Answers false for an inactive or dead unit, and the callers then skip flash and sound as
    /// well.
    /// </summary>
    private bool HitReaction(bool player, bool critical, bool effect)
    {
        if (!IsActive || State.IsState(EINFLUENCE_STATE.IsDie)) return false;
        // A running attack animation is not interrupted by a hit, but the hit effect below is
        // shown all the same.
        if (m_AniControl.IsLive() && m_AniControl.GetAnimationState(player) != EAnimationState.Attack)
        {
            m_AniControl.CrossFade(ECommonAnimationID.Hit);
            m_AniControl.StartWaitingAnimation();
        }
        if (effect) SetHitEffect(critical);
        return true;
    }

    public void SetHitEffect(bool critical)
    {
        if (CoreLinks.Battle.IsPowerSavingMode) return;
        Global.EffectMgr.CreateEffect(critical ? CriticalHitEffectId : HitEffectId, m_OnHitEffect ??= OnHitEffect);
    }

    private void OnHitEffect(CEffect? eff)
    {
        if (eff == null) return;
        var random = GameRandom.Shared;
        // A random multiple of 45 degrees about the vertical axis, so that repeated hits do not
        // look alike.
        eff.Transform.LocalEulerAngles = new Vector3(0, 45f * random.Range(1, 7), 0);
        // The effect sits at the height of the model's centre, up to 0.2 to either side. In the
        // Def camera view it also moves by the model radius towards lower z, out of the middle of
        // the model.
        var at = Transform.Position + new Vector3(random.Range(-0.2f, 0.2f), ModelCenter, 0);
        if (UnitLinks.Battle.CameraViewType == ECAMERA_VIEW_TYPE.Def) at.Z -= ModelRadius;
        eff.Transform.Position = at;
        var scale = GetModelAutoScaleValue();
        if (scale != 0) eff.Transform.LocalScale = new Vector3(scale);
        eff.Play();
    }

    /// <summary>The coin drop of a killed monster.</summary>
    public void PlayEffectDropMoney()
    {
        if (CoreLinks.Battle.IsPowerSavingMode) return;
        Global.EffectMgr.CreateEffect(DropMoneyEffectId, m_OnDropMoneyEffect ??= OnDropMoneyEffect);
    }

    private void OnDropMoneyEffect(CEffect? eff)
    {
        if (eff == null)
        {
            Log.Warning("eff==null");
            return;
        }
        // Unlike a hit effect, this one starts at the unit's own position, without the centre
        // height or the sideways spread.
        var at = Transform.Position;
        if (UnitLinks.Battle.CameraViewType == ECAMERA_VIEW_TYPE.Def) at.Z -= ModelRadius;
        eff.Transform.Position = at;
        eff.Play();
    }

    /// <summary>Ends every active effect on or under the attach point, without their end callbacks.</summary>
    public void ReleaseAttachEffect()
    {
        if (!AttachTransform.IsLive()) return;
        // The effects are gathered into the list before any is ended, so one that leaves the
        // hierarchy while ending cannot disturb the loop.
        AttachTransform.GameObject.GetComponentsInChildren(m_AttachEffects);
        foreach (var effect in m_AttachEffects) effect.EffectEnd(false, false);
        m_AttachEffects.Clear();
    }

    /// <summary>Around a stage change: the flash stops and attached effects end.</summary>
    public void ChangeSceneClear()
    {
        // Lighter than Clear: the unit stays active and keeps its target, name card and
        // influences.
        if (m_MaterialColorHit.IsLive()) m_MaterialColorHit.Stop();
        ReleaseAttachEffect();
    }
}
