using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// Turns a skill definition into its chain of action nodes, built once per head and cached for the runner's life,
/// and runs it: target, end delay and cool-down checks, the caster's turn and attacking mark, and the chain's end.
/// </summary>
public abstract class CSkillActionRun
{
    protected const string OverrideMe = "override me";
    protected const string Check = "Check";

    public static readonly Vector3 s_DefHeroRot = new(0, 90, 0);
    public static readonly Vector3 s_DefMonsterRot = new(0, 270, 0);

    public readonly Dictionary<int, CSkillActionNode> m_SkillAction = [];
    public CUnitBase? m_Caster;
    public CUnitBase? m_Target;
    public SSkillDEF? m_CurrentSkillDef;
    public int m_CurrentLinkId;
    public Action? m_EndCallback;

    private readonly SkillActionCallback m_ActionEnd;
    private readonly HashSet<int> m_Building = [];

    protected CSkillActionRun(CUnitBase? caster)
    {
        m_Caster = caster;
        m_ActionEnd = ActionEndEvent;
    }

    public abstract bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId);

    public virtual bool ExecuteSkill(SSkillDEF? SkillDef, int LinkId, Action? EndCallback)
    {
        Log.Warning(OverrideMe);
        return false;
    }

    public virtual CSkillData? SkillData
    {
        get
        {
            Log.Warning(OverrideMe);
            return null;
        }
    }

    /// <summary>The runner of a unit's kind with a fresh skill list on the unit's object; none for other kinds.</summary>
    public static CSkillActionRun? Create(EUNIT_TYPE ObjType, CUnitBase? BaseObject)
    {
        if (BaseObject == null) return null;
        switch (ObjType)
        {
            case EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero:
                return new CSkillActionRunCharacter(BaseObject, FreshList<CHeroSkillData>(BaseObject));
            case EUNIT_TYPE.Monster:
                return new CSkillActionRunMonster(BaseObject, FreshList<CMonSkillData>(BaseObject));
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", ObjType));
                return null;
        }
    }

    // A pooled unit keeps its list component; set up again it starts with every skill ready and no end delay.
    private static T FreshList<T>(CUnitBase unit) where T : CSkillData, new()
    {
        var list = unit.GetComponent<T>() ?? unit.GameObject.AddComponent<T>();
        list.m_EndDelayTime = 0;
        list.Init(unit);
        return list;
    }

    /// <summary>
    /// Builds the chain that starts at that row. Each node is cached before its successor is linked, so chains
    /// that meet share the node; a row reached twice within one build would close a loop and is cut there.
    /// </summary>
    public CSkillActionNode? CreateAction(int SkillActId)
    {
        m_Building.Clear();
        CSkillActionNode? head = null, previous = null;
        var id = SkillActId;
        while (true)
        {
            var node = BuildNode(id);
            if (node == null) break;
            m_Building.Add(id);
            if (previous != null) previous.m_NextNode = node;
            else head = node;
            var link = node.m_SkillAct?.LinkId ?? 0;
            if (link == 0) break;
            if (m_Building.Contains(link))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SkillAction LinkId loop cut: {0} -> {1}", id, link));
                break;
            }
            if (m_SkillAction.TryGetValue(link, out var cached))
            {
                node.m_NextNode = cached;
                break;
            }
            previous = node;
            id = link;
        }
        m_Building.Clear();
        return head;
    }

    private CSkillActionNode? BuildNode(int id)
    {
        if (Global.DataMgr.GetSkillAction(id) is not { } row) return null;
        var node = CreatSkillActionNode(row.ActionType);
        if (node == null)
        {
            Log.Error("Error... ActionType: " + row.ActionType);
            return null;
        }
        node.Init(row);
        m_SkillAction[id] = node;
        return node;
    }

    public CSkillActionNode? CreatSkillActionNode(ESKILL_ACTION_TYPE ActType)
    {
        switch (ActType)
        {
            case ESKILL_ACTION_TYPE.Global:
                return new CSkillActionNodeGlobal();
            case ESKILL_ACTION_TYPE.Bullet:
                return m_Caster != null ? new CSkillActionNodeBullet(m_Caster) : null;
            case ESKILL_ACTION_TYPE.Play:
                return m_Caster != null ? new CSkillActionNodePlay(m_Caster) : null;
            default:
                Log.Warning("Out of Range");
                return null;
        }
    }

    public bool IsAction(int ActId) => m_SkillAction.ContainsKey(ActId);

    public CSkillActionNode? GetSkillActionNode(int SkillActionID) => m_SkillAction.GetValueOrDefault(SkillActionID);

    /// <summary>Calls <paramref name="visit"/> for each node of the chain from that head; at most once per cached node.</summary>
    public void WalkChain(int headId, Action<CSkillActionNode> visit)
    {
        var node = GetSkillActionNode(headId);
        for (var i = 0; node != null && i < m_SkillAction.Count; i++)
        {
            var next = node.m_NextNode;
            visit(node);
            node = next;
        }
    }

    public bool ExecuteSkillTarget(SSkillDEF SkillDef)
    {
        var result = ESKILL_TARGET_ACT_TYPE.None;
        if (SkillDef.Type == ESKILL_TYPE.Global_Active) result = ESKILL_TARGET_ACT_TYPE.Execute;
        else
        {
            m_Target = m_Caster?.Target;
            if (m_Target != null) result = ESKILL_TARGET_ACT_TYPE.Execute;
        }
        return result == ESKILL_TARGET_ACT_TYPE.Execute;
    }

    /// <summary>The shared execution of the unit runners; <paramref name="setCallback"/> is false for the two-argument form.</summary>
    protected bool ExecuteUnitSkill(CSkillData list, SSkillDEF? SkillDef, int LinkId, Action? EndCallback, bool setCallback)
    {
        if (m_Caster == null)
        {
            Log.Warning(Check);
            return false;
        }
        if (!list.CheckSkillTarget(SkillDef) || SkillDef is not { } def) return false;
        if (setCallback) m_EndCallback = EndCallback;
        m_CurrentSkillDef = def;
        m_CurrentLinkId = LinkId;
        if (!ExecuteSkillTarget(def)) return false;
        if (!IsAction(def.ActionId)) CreateAction(def.ActionId);
        if (list.m_EndDelayTime > (float)Clock.Time) return false;
        if (list.IsCoolTime(def.Id)) return false;
        if (!ExecuteAction(def.ActionId, true)) return false;
        list.SetSkillCoolTime(def.Id);
        m_Target = null;
        return true;
    }

    public bool ExecuteAction(int ActId, bool bIsAttack)
    {
        if (GetSkillActionNode(ActId) is not { } node) return false;
        if (!bIsAttack) return node.ActionStart(null, 0);
        if (m_Target != null && m_Caster != null) TurnCaster(m_Caster, m_Target);
        if (node.m_ActionType != ESKILL_ACTION_TYPE.Global) SetStartActionState();
        return node.ActionStart(m_ActionEnd, 0);
    }

    private void TurnCaster(CUnitBase caster, CUnitBase target)
    {
        if (m_CurrentSkillDef is { } def && (def.Attrib & ESKILL_ATTRIB.FixRotForward) != 0)
        {
            switch (caster.UnitType)
            {
                case EUNIT_TYPE.Hero or EUNIT_TYPE.LegendHero:
                    caster.Transform.LocalEulerAngles = s_DefHeroRot;
                    break;
                case EUNIT_TYPE.Monster:
                    caster.Transform.LocalEulerAngles = s_DefMonsterRot;
                    break;
                default:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", caster.UnitType));
                    break;
            }
            return;
        }
        if (target.IsLive()) caster.Transform.LookAt(target.Transform);
    }

    public void SetStartActionState()
    {
        if (m_Caster == null)
        {
            Log.Warning(Check);
            return;
        }
        m_Caster.State.AddState(EINFLUENCE_STATE.IsAttack);
    }

    /// <summary>Made without a caster on purpose (the global skills' runner), so ending a chain has no caster to clear.</summary>
    protected virtual bool IsCasterless => false;

    public void ActionEndEvent()
    {
        if (m_Caster == null)
        {
            // Every global cast ends here: only a unit's runner that lost its caster is worth a warning.
            if (!IsCasterless) Log.Warning(Check);
            return;
        }
        m_Caster.State.RemoveState(EINFLUENCE_STATE.IsAttack);
        var callback = m_EndCallback;
        m_EndCallback = null;
        callback?.Invoke();
    }

    /// <summary>The definition of the chain position: the k-th along the child links, else the executed one.</summary>
    public SSkillDEF? GetCurSkillDef(int NextNodeCnt)
    {
        if (NextNodeCnt == 0 || m_CurrentSkillDef is not { } d || d.ChildSkillId == 0) return m_CurrentSkillDef;
        for (var steps = 0; ;)
        {
            if (Global.DataMgr.GetSkillDef(d.ChildSkillId) is not { } child) return m_CurrentSkillDef;
            d = child;
            if (++steps == NextNodeCnt) return d;
            if (d.ChildSkillId == 0) return m_CurrentSkillDef;
        }
    }

    public void Clear() => m_Target = null;
}
