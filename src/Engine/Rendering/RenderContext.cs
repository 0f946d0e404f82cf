using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// What a renderer needs to draw itself for one camera: the device, the projection and the light. A renderer in
/// an interface window draws through the window's camera: then <see cref="Camera"/> is null.
/// </summary>
public readonly struct RenderContext
{
    internal RenderContext(IGraphicsDevice device, Camera? camera, in Matrix4x4 worldToCanvas, Color lightTint, float pixelsPerUnit)
    {
        Device = device;
        Camera = camera;
        WorldToCanvas = worldToCanvas;
        LightTint = lightTint;
        PixelsPerUnit = pixelsPerUnit;
    }

    public IGraphicsDevice Device { get; }

    /// <summary>The world camera drawing, or null for the interface's.</summary>
    public Camera? Camera { get; }

    /// <summary>Canvas pixels per world unit (sizes of camera-facing things).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>World point to canvas pixels (x, y) and depth in front of the camera (z).</summary>
    public Matrix4x4 WorldToCanvas { get; }

    /// <summary>The scene light's colour times its intensity (white without a light).</summary>
    public Color LightTint { get; }

    public Vector2 Project(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCanvas);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The colour a material and a renderer's own colour multiply the texture by under this light (a material that
    /// adds its colour multiplies by the renderer's colour and the light only).
    /// </summary>
    public Color Tint(Material material, Color own)
    {
        var c = material.AddsColor ? own : material.Color * own;
        if (!material.Lit) return c;
        return new Color(c.R * LightTint.R, c.G * LightTint.G, c.B * LightTint.B, c.A);
    }

    /// <summary>
    /// Draws something in a material's colours: once with the tint, which the device brightens in the same draw
    /// where it is above 1 (a light brighter than 1); and, for a material that adds its colour, that colour as a
    /// silhouette added on top (a hit flash). Leaves the material's blend mode in force.
    /// </summary>
    internal void Draw<T>(Material material, Color own, ref T pass)
        where T : struct, IColorPass
    {
        pass.Draw(Device, Tint(material, own), false);
        var add = material.AddsColor ? material.Color : Color.Clear;
        if (add.R + add.G + add.B <= 0 || add.A <= 0) return;
        Device.SetBlendMode(BlendMode.Additive);
        Device.SetSilhouette(true);
        pass.Draw(Device, new Color(add.R, add.G, add.B, add.A * own.A), true);
        Device.SetSilhouette(false);
        Device.SetBlendMode(material.Blend);
    }
}

/// <summary>One draw of a renderer in a given colour (a struct, so passes cost no allocation).</summary>
internal interface IColorPass
{
    /// <summary>Draws once; <paramref name="silhouette"/> asks for the shape only (a skin's sprite, not the skin).</summary>
    void Draw(IGraphicsDevice device, Color tint, bool silhouette);
}
