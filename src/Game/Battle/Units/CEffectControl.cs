using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A sub-control of an effect; it attaches itself to its effect once, when it is created.</summary>
public class CEffectControl : Behaviour
{
    public CEffect? m_ParentBase;

    protected override void Awake()
    {
        if (m_ParentBase.IsLive()) m_ParentBase.ConnectEffectControl(this);
    }

    public virtual void SetAttackSpeed(float AttackSpeed) => Log.Warning("override me");

    public virtual void Play()
    {
    }

    public virtual void End(Action? EndCallBack) => Log.Warning("override me");
}
