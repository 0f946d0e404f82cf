using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>What a renderer needs to draw itself for one camera: the device, the projection and the light.</summary>
public readonly struct RenderContext
{
    internal RenderContext(IGraphicsDevice device, Camera camera, in Matrix4x4 worldToCanvas, Color lightTint)
    {
        Device = device;
        Camera = camera;
        WorldToCanvas = worldToCanvas;
        LightTint = lightTint;
    }

    public IGraphicsDevice Device { get; }

    public Camera Camera { get; }

    /// <summary>World point to canvas pixels (x, y) and depth in front of the camera (z).</summary>
    public Matrix4x4 WorldToCanvas { get; }

    /// <summary>The scene light's colour times its intensity (white without a light).</summary>
    public Color LightTint { get; }

    public Vector2 Project(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCanvas);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The colour a material and a renderer's own colour give under this light.</summary>
    public Color Tint(Material material, Color own)
    {
        var c = material.Color * own;
        if (!material.Lit) return c;
        return new Color(c.R * LightTint.R, c.G * LightTint.G, c.B * LightTint.B, c.A);
    }
}
