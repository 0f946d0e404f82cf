using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Battle.Units;

/// <summary>An effect on an interface window, timed in unscaled time so it runs while the game is paused.</summary>
public class CEffectUI : Behaviour
{
    public float m_LifeTime;
    public float m_DeadTime;

    private Routine? m_Watch;

    private static float Now => (float)Clock.UnscaledTime;

    /// <summary>Starts the effect from its full length, also when it runs.</summary>
    public void Play()
    {
        if (GameObject.ActiveSelf)
        {
            StopRoutine(m_Watch);
            GameObject.SetActive(false);
        }
        GameObject.SetActive(true);
        m_DeadTime = Now + m_LifeTime;
        m_Watch = StartRoutine(Co_Update());
    }

    private IEnumerator Co_Update()
    {
        while (m_DeadTime > Now) yield return null;
        m_Watch = null;
        m_DeadTime = 0;
        GameObject.SetActive(false);
    }

    public bool IsPlaying() => GameObject.ActiveSelf;

    public float LeftTime() => Math.Max(0f, m_DeadTime - Now);

    public void EffectEnd() => GameObject.SetActive(false);
}
