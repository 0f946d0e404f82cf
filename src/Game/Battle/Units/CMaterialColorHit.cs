using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A unit model's hit flash: the renderers' own materials tint from their normal colour to the flash colour and
/// back over the flash's duration, on scaled game time. The flash is stepped once a frame, from the frame after
/// its start; own materials keep one unit's flash off the others that share the material.
/// </summary>
public abstract class CMaterialColorHit : Behaviour
{
    protected static int s_ShaderId;

    public Color m_colorEnd = new(1f, 0.35f, 0.35f);
    public Color m_colorStart = Color.White;
    public float m_MaterialColorDurtaion;
    public bool m_StartCoroutine;

    private float m_Rate;
    private float m_Factor;
    private bool m_Rising;
    private int m_StartFrame;

    protected static int ColorId => s_ShaderId != 0 ? s_ShaderId : s_ShaderId = Material.PropertyToId("_Color");

    protected abstract IReadOnlyList<Renderer> Renderers { get; }

    public abstract void StartMaterialColor(float duration);

    public abstract void Stop();

    public virtual void ChangeTexture(int fileid) => Log.Warning("override me");

    protected override void Awake()
    {
        _ = ColorId;
        if (Renderers.Count > 0 && Renderers[0].IsLive()) m_colorStart = Renderers[0].SharedMaterial.GetColor(ColorId);
    }

    /// <summary>Begins a flash from the normal colour side.</summary>
    protected void BeginFlash(float duration)
    {
        m_MaterialColorDurtaion = duration;
        var half = duration * 0.5f;
        m_Rate = half > 0 ? 1f / half : 1000f;
        m_Factor = 0;
        m_Rising = true;
        m_StartCoroutine = true;
        m_StartFrame = Clock.FrameCount;
    }

    protected override void Update()
    {
        if (!m_StartCoroutine || Clock.FrameCount == m_StartFrame) return;
        var step = m_Rate * Clock.DeltaTime;
        if (m_Rising)
        {
            m_Factor = Math.Clamp(m_Factor + step, 0f, 1f);
            WriteColor(Color.Lerp(m_colorStart, m_colorEnd, m_Factor));
            if (m_Factor < 1f) return;
            m_Rising = false;
            m_Factor = 0;
        }
        m_Factor = Math.Clamp(m_Factor + step, 0f, 1f);
        WriteColor(Color.Lerp(m_colorEnd, m_colorStart, m_Factor));
        if (m_Factor < 1f) return;
        OnFlashEnd();
        m_StartCoroutine = false;
    }

    protected virtual void OnFlashEnd()
    {
    }

    private void WriteColor(Color color)
    {
        var renderers = Renderers;
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].IsLive()) renderers[i].Material.SetColor(ColorId, color);
    }
}
