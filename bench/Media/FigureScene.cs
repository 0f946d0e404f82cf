using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Bench.Media;

/// <summary>A headless host with a camera looking over the field where the figure benches stand their units.</summary>
internal static class FigureScene
{
    public static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -20);
        cam.OrthographicSize = 12;
        return host;
    }
}
