/*
 * Keeps the scroll position in offset, which Start zeroes together with the material's; each
 * FixedUpdate advances x through CUvAniX.ScrollX and writes the result to the material.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Scrolls a sprite renderer's own material endlessly along x on the fixed step.</summary>
public class CSprUvAniX : Behaviour
{
    public float m_ScrollSpeedX;
    public Vector2 offset;
    public Material? _material;

    protected override void Start()
    {
        _material = GetComponent<SpriteRenderer>()?.Material;
        offset = Vector2.Zero;
        if (_material != null) _material.MainTextureOffset = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        offset.X = CUvAniX.ScrollX(offset.X, m_ScrollSpeedX);
        // Without a renderer or material the offset still advances but goes nowhere.
        if (_material != null) _material.MainTextureOffset = offset;
    }
}
