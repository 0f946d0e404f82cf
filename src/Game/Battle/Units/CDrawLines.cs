using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>On a camera: draws the outline through the first four markers after that camera has rendered.</summary>
public class CDrawLines : Behaviour, ICameraPostRender
{
    public Material? lineMat;
    public Transform? mainPoint;
    public List<Transform> points = [];

    public void OnPostRender(Camera camera)
    {
        if (mainPoint != null && points.Count >= 4) DrawOutline(camera, points, lineMat);
    }

    /// <summary>One line from the main point to each marker.</summary>
    public void DrawConnectingLines(Camera camera)
    {
        if (mainPoint == null) return;
        var color = lineMat?.Color ?? Color.White;
        foreach (var point in points) camera.DrawLine(mainPoint.Position, point.Position, color);
    }

    /// <summary>The closed outline 0 → 1 → 2 → 3 → 0 as four lines in the material's colour.</summary>
    internal static void DrawOutline(Camera camera, List<Transform> points, Material? lineMat)
    {
        var color = lineMat?.Color ?? Color.White;
        for (var i = 0; i < 4; i++) camera.DrawLine(points[i].Position, points[(i + 1) % 4].Position, color);
    }
}
