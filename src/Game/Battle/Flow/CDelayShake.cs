using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>Fires a critical shake a set time of game clock after its object is enabled.</summary>
public sealed class CDelayShake : Behaviour
{
    public float m_DelayTime;
    public float m_LifeTime;

    protected override void OnEnable() => m_LifeTime = (float)GameObject.World.Clock.Time + m_DelayTime;

    protected override void Update()
    {
        if (m_LifeTime == 0f || GameObject.World.Clock.Time < m_LifeTime) return;
        m_LifeTime = 0f;
        if (!CoreLinks.Battle.IsPowerSavingMode) Global.CameraAction?.ShakeCurve(ESHAKE_ID.Critical_2, 0.4f);
    }
}
