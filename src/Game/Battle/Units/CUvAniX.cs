using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Scrolls a mesh renderer's texture endlessly along x on the fixed step.</summary>
public class CUvAniX : Behaviour
{
    public float m_ScrollSpeedX;
    public Vector2 offset;
    public Renderer? m_Renderer;

    protected override void Awake() => m_Renderer = GetComponent<Renderer>();

    protected override void Start()
    {
        offset = Vector2.Zero;
        if (m_Renderer.IsLive()) m_Renderer.Material.MainTextureOffset = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        offset.X = ScrollX(offset.X, m_ScrollSpeedX);
        if (m_Renderer.IsLive()) m_Renderer.Material.MainTextureOffset = offset;
    }

    /// <summary>One fixed step along x, wrapped below 1.</summary>
    internal static float ScrollX(float x, float speed)
    {
        x += Clock.Current.SmoothDeltaTime * speed;
        return x >= 1f ? x - 1f : x;
    }
}
