using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A unit's fighting behaviour: a routine that steps once a frame (also at time scale 0, while delays and
/// cool-downs wait on game time) finding a target, starting the next ready skill and waiting its delay after it.
/// </summary>
public abstract class CUnitAI : Behaviour
{
    protected const string OverrideMe = "override me";

    public enum EAutoState
    {
        None = 0,
        ExecuteSkill = 1,
        QuestMapMove = 2,
        QuestMove = 3,
        Idle = 4,
        Die = 5,
    }

    public CUnitBase? m_UnitBase;
    public EAutoState m_AutoState;

    public CUnitBase? UnitBase => m_UnitBase;

    public EAutoState AutoState
    {
        get => m_AutoState;
        set => m_AutoState = value;
    }

    /// <summary>A skill action of the unit runs.</summary>
    public bool IsAttack => m_UnitBase != null && m_UnitBase.State.IsState(EINFLUENCE_STATE.IsAttack);

    public abstract void Init(CUnitBase unitBase);

    public abstract void AutoHunting();

    public abstract void StopAutoHunting();

    public virtual void AutoPVP() => Log.Warning(OverrideMe);

    public virtual void StopPVP() => Log.Warning(OverrideMe);

    public virtual float CalcNextSkill()
    {
        Log.Warning(OverrideMe);
        return 0;
    }

    public virtual bool ExcuteSkill(int SkillId)
    {
        Log.Warning(OverrideMe);
        return false;
    }

    protected void Link(CUnitBase unitBase)
    {
        m_UnitBase = unitBase;
        unitBase.AI = this;
        m_AutoState = EAutoState.None;
    }

    protected bool Has(EINFLUENCE_STATE state) => m_UnitBase != null && m_UnitBase.State.IsState(state);

    protected static bool IsLiveTarget(CUnitBase? target) => target.IsLive() && target.GameObject.ActiveInHierarchy;
}
