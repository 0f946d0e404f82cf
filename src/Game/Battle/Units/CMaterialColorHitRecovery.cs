/*
 * Flashes a model through the base class's tinting, then puts the shared materials recorded in
 * Awake back on the renderers. The two lists pair by index, so a renderer list reordered after
 * Awake would give a renderer another one's material.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>May restart at any time; when the flash is over the renderers get their shared materials back.</summary>
public class CMaterialColorHitRecovery : CMaterialColorHit
{
    public List<Renderer> m_ListRenders = [];
    public List<Material> m_ListSharedMaterials = [];

    protected override IReadOnlyList<Renderer> Renderers => m_ListRenders;

    protected override void Awake()
    {
        base.Awake();
        m_ListSharedMaterials.Clear();
        foreach (var r in m_ListRenders) m_ListSharedMaterials.Add(r.SharedMaterial);
    }

    public override void StartMaterialColor(float duration) => BeginFlash(duration);

    public override void Stop()
    {
        if (!m_StartCoroutine) return;
        m_StartCoroutine = false;
        for (var i = 0; i < m_ListRenders.Count && i < m_ListSharedMaterials.Count; i++)
        {
            var r = m_ListRenders[i];
            if (r.IsLive() && r.SharedMaterial != m_ListSharedMaterials[i]) r.SharedMaterial = m_ListSharedMaterials[i];
        }
    }

    /// <summary>
    /// Base Update calls this when the fade back reaches 1, just before it clears m_StartCoroutine,
    /// so calling Stop afterwards finds no flash and returns early.
    /// </summary>
    protected override void OnFlashEnd()
    {
        for (var i = 0; i < m_ListRenders.Count && i < m_ListSharedMaterials.Count; i++)
            if (m_ListRenders[i].IsLive()) m_ListRenders[i].SharedMaterial = m_ListSharedMaterials[i];
    }
}
