using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Tints the renderers' own materials in place and refuses a new flash while one runs.</summary>
public class CMaterialColorHitDef : CMaterialColorHit
{
    public List<Renderer> m_ListRenderer = [];
    public float m_HitTime;

    protected override IReadOnlyList<Renderer> Renderers => m_ListRenderer;

    public override void StartMaterialColor(float duration)
    {
        var now = (float)Clock.Time;
        if (now < m_HitTime) return;
        m_HitTime = now + duration;
        BeginFlash(duration);
    }

    public override void Stop()
    {
        if (!m_StartCoroutine) return;
        m_StartCoroutine = false;
        foreach (var r in m_ListRenderer)
            if (r.IsLive()) r.Material.SetColor(ColorId, SharedColor(r));
    }

    // The shared material's colour: the own copy hides it once made, so it is kept from before the first flash.
    private Color SharedColor(Renderer r) => m_SharedColors.TryGetValue(r, out var c) ? c : m_colorStart;

    private readonly Dictionary<Renderer, Color> m_SharedColors = [];

    protected override void Awake()
    {
        base.Awake();
        foreach (var r in m_ListRenderer)
            if (r.IsLive()) m_SharedColors[r] = r.SharedMaterial.GetColor(ColorId);
    }

    /// <summary>Gives every renderer's own material the texture of a file-list row; a missing row changes nothing.</summary>
    public override void ChangeTexture(int fileid)
    {
        if (Global.DataMgr.GetFileList(fileid) is not { } row) return;
        var texture = Global.ResMgr?.LoadTexture(row.PathType, row.FileName);
        foreach (var r in m_ListRenderer)
            if (r.IsLive()) r.Material.MainTexture = texture;
    }
}
