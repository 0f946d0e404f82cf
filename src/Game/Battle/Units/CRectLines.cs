using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>On a camera: draws a rectangle outline through four markers after that camera has rendered.</summary>
public class CRectLines : Behaviour, ICameraPostRender
{
    public Material? lineMat;
    public Transform? m_RectMain;
    public List<Transform> points = [];
    public bool visible;

    public void OnPostRender(Camera camera)
    {
        if (visible && points.Count >= 4) CDrawLines.DrawOutline(camera, points, lineMat);
    }

    /// <summary>Places the markers round a rectangle of <paramref name="Width"/> and <paramref name="Range"/> from the start.</summary>
    public void SetRect(Vector3 StartPos, float Width, float Range)
    {
        if (points.Count < 4) return;
        var (x, z, half) = (StartPos.X, StartPos.Z, Width / 2f);
        points[0].LocalPosition = new Vector3(x - half, 0, z);
        points[1].LocalPosition = new Vector3(x - half, 0, z + Range);
        points[2].LocalPosition = new Vector3(x + half, 0, z + Range);
        points[3].LocalPosition = new Vector3(x + half, 0, z);
    }

    public void SetParent(Transform parent)
    {
        if (m_RectMain == null) return;
        m_RectMain.SetParent(parent, false);
        m_RectMain.LocalPosition = Vector3.Zero;
        m_RectMain.LocalRotation = Quaternion.Identity;
        foreach (var point in points) point.LocalScale = Vector3.One;
    }
}
