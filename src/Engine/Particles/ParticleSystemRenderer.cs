/*
 * Turns the particle system's current particles into one textured quad each, built in screen
 * pixels. Render reads the state the last simulation step left and changes none of it: positions
 * and velocities go through SimulationToWorld, centres are then projected, and sizes are scaled by
 * the context's pixels per unit. Bounds comes from the same system, or is an empty box at the
 * object when there is none.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing quads with the
/// material's main texture (a soft dot without one). In <see cref="ParticleRenderMode.Stretch"/> a quad is
/// <see cref="LengthScale"/> times its size long plus <see cref="VelocityScale"/> times its speed.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    public float LengthScale { get; set; } = 2f;

    public float VelocityScale { get; set; }

    /// <summary>
    /// A found system is kept; while there is none, each access searches again.
    /// </summary>
    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    public override Bounds Bounds => System?.ParticleBounds ?? new Bounds(Transform.Position, Vector3.Zero);

    protected internal override void Render(in RenderContext context)
    {
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return;
        var material = DrawMaterial;
        var texture = material.MainTexture ?? BuiltInTextures.SoftDot;
        var handle = texture.GetHandle(context.Device);
        var pxPerUnit = context.PixelsPerUnit;
        var particles = ps.Particles;
        var toWorld = ps.SimulationToWorld;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var position = Vector3.Transform(p.Position, toWorld);
            var center = context.Project(position);
            var half = ps.SizeOf(p) * pxPerUnit * 0.5f;
            // Half a size in pixels: quads under about a tenth of a pixel across are skipped, as
            // are zero and negative sizes.
            if (half <= 0.05f) continue;
            var tint = context.Tint(material, ps.ColorOf(p));
            QuadVertices q;
            var velocity = Vector3.TransformNormal(p.Velocity, toWorld);
            // A particle almost at rest has no direction to stretch along, so it is drawn as a
            // billboard.
            if (RenderMode == ParticleRenderMode.Stretch && velocity.LengthSquared() > 1e-8f)
            {
                var dir = context.Project(position + velocity) - center;
                var len = dir.Length();
                // Motion straight along the view projects to almost no length; a fixed axis avoids
                // dividing by it.
                dir = len > 1e-4f ? dir / len : Vector2.UnitX;
                var side = new Vector2(-dir.Y, dir.X) * half;
                // Half the length, in pixels: half 25, LengthScale 2, speed 3, VelocityScale 0.1
                // and 100 pixels per unit give 50 + 15 = 65, so the quad is 130 long and 50 wide.
                var along = dir * (half * LengthScale + velocity.Length() * VelocityScale * pxPerUnit * 0.5f);
                q = Quad(center - along - side, center + along - side, center + along + side, center - along + side);
            }
            else
            {
                var c = MathF.Cos(p.Rotation * (MathF.PI / 180f)) * half;
                var s = MathF.Sin(p.Rotation * (MathF.PI / 180f)) * half;
                var ax = new Vector2(c, s);
                var ay = new Vector2(-s, c);
                q = Quad(center - ax - ay, center + ax - ay, center + ax + ay, center - ax + ay);
            }
            context.Device.DrawQuad(handle, q, tint);
        }
    }

    /// <summary>
    /// Corners must be passed in order around the quad, since each takes the texture corner of the
    /// same index.
    /// </summary>
    private static QuadVertices Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new()
    {
        P0 = a,
        P1 = b,
        P2 = c,
        P3 = d,
        Uv0 = new Vector2(0, 0),
        Uv1 = new Vector2(1, 0),
        Uv2 = new Vector2(1, 1),
        Uv3 = new Vector2(0, 1),
    };
}
