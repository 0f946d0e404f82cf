using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// Shows an effect part after a start delay (shortened by its effect's attack speed), scrolls its texture in two
/// directions for a set time on the fixed step, then hides it and may start over.
/// </summary>
public class CUvAni : Behaviour
{
    public CEffect? m_ParentEffect;
    public Vector2 m_ScrollSpeed;
    public float m_StartDelay;
    public float m_AniFrame;
    public bool m_Loop;
    public float m_StartTime;
    public bool m_bStart;
    public float m_EndAniFrame;
    public bool m_bEndAniFrame;
    public Vector2 offset;
    public Renderer? m_Renderer;

    private float m_Delay;

    protected override void Awake() => m_Renderer = GetComponent<Renderer>();

    // Every activation starts from waiting, so a pooled effect shows after its delay on each use.
    protected override void OnEnable()
    {
        m_bStart = false;
        offset = Vector2.Zero;
        if (m_Renderer.IsLive())
        {
            m_Renderer.Material.MainTextureOffset = offset;
            m_Renderer.Enabled = false;
        }
        m_Delay = m_ParentEffect.IsLive() ? m_StartDelay / m_ParentEffect.AttackSpeed : m_StartDelay;
        m_StartTime = (float)Clock.Time + m_Delay;
        m_bEndAniFrame = m_AniFrame > 0;
    }

    // Put away hidden, so the next activation does not show the part for an instant before hiding it again.
    protected override void OnDisable()
    {
        if (m_Renderer.IsLive()) m_Renderer.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        var now = (float)Clock.Time;
        if (!m_bStart)
        {
            if (now < m_StartTime) return;
            m_bStart = true;
            if (m_Renderer.IsLive()) m_Renderer.Enabled = true;
            if (m_bEndAniFrame) m_EndAniFrame = now + m_AniFrame;
            return;
        }
        if (m_bEndAniFrame && now >= m_EndAniFrame)
        {
            if (m_Renderer.IsLive()) m_Renderer.Enabled = false;
            if (m_Loop)
            {
                m_bStart = false;
                m_StartTime = now + m_Delay;
            }
            return;
        }
        if (!m_Renderer.IsLive() || !m_Renderer.Enabled) return;
        offset += Clock.Current.SmoothDeltaTime * m_ScrollSpeed;
        m_Renderer.Material.MainTextureOffset = offset;
    }
}
