using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// One restriction marker of a unit (stun, skill lock, attack speed): requested when its restriction starts, ended
/// when it ends. A marker that arrives after its restriction ended, or on a unit that is no longer active, ends at once.
/// </summary>
public sealed class RestrictMarker(CUnitBase unit, int effectId, Func<Vector3> localPosition)
{
    private Action<CEffect?>? m_OnArrive;
    private bool m_Wanted;
    private bool m_Requested;

    public CEffect? Effect { get; private set; }

    public void Start()
    {
        m_Wanted = true;
        if (Effect != null || m_Requested || !unit.AttachTransform.IsLive()) return;
        m_Requested = true;
        Global.EffectMgr.CreateEffect(effectId, unit.AttachTransform, m_OnArrive ??= OnArrive);
    }

    public void End()
    {
        m_Wanted = false;
        Effect?.EffectEnd(false, false);
        Effect = null;
    }

    private void OnArrive(CEffect? eff)
    {
        m_Requested = false;
        if (eff == null)
        {
            Log.Warning("eff==null");
            return;
        }
        if (!m_Wanted || !unit.IsActive || !unit.GameObject.ActiveInHierarchy)
        {
            eff.EffectEnd(false, true);
            return;
        }
        Effect = eff;
        eff.Transform.LocalPosition = localPosition();
        eff.Transform.LocalScale = Vector3.One;
        eff.Play();
    }
}
