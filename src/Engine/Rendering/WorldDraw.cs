using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>Drawing without a renderer component: a mesh drawn by the cameras of its layer in this frame only.</summary>
public static class WorldDraw
{
    /// <summary>Queues the mesh for this frame's cameras (call it before the Render phase, e.g. in Update).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material, int layer = 0) =>
        RenderSystem.For(World.Current).DrawOnce(mesh, localToWorld, material, layer);
}
