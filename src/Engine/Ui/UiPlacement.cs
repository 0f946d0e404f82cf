using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>Puts UI elements over points of the world (name cards over units).</summary>
public static class UiPlacement
{
    /// <summary>Whether a viewport point lies strictly inside the view.</summary>
    public static bool IsInsideViewport(Vector3 viewport) => viewport.X > 0 && viewport.X < 1 && viewport.Y > 0 && viewport.Y < 1;

    /// <summary>
    /// Places an element at the UI camera's point for a viewport point, then rounds its local x and y down to whole
    /// units and sets its local z to 0 so that it draws crisply.
    /// </summary>
    public static void PlaceAtViewport(Transform element, Vector3 viewport, UiCamera uiCamera)
    {
        element.Position = uiCamera.ViewportToWorld(viewport);
        var p = element.LocalPosition;
        element.LocalPosition = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), 0);
    }

    /// <summary>
    /// Places an element over a world point: the world camera's projection (<paramref name="worldToViewport"/>)
    /// to the viewport, then the UI camera. Returns whether the point is inside the view.
    /// </summary>
    public static bool PlaceOverWorldPoint(Transform element, Vector3 worldPoint, Func<Vector3, Vector3> worldToViewport,
        UiCamera uiCamera)
    {
        var viewport = worldToViewport(worldPoint);
        PlaceAtViewport(element, viewport, uiCamera);
        return IsInsideViewport(viewport);
    }

    /// <summary>Places an element over a point seen by an (orthographic) world camera; true when it is in view.</summary>
    public static bool PlaceOverWorldPoint(Transform element, Vector3 worldPoint, Camera worldCamera, UiCamera uiCamera)
    {
        var viewport = worldCamera.WorldToViewportPoint(worldPoint);
        PlaceAtViewport(element, viewport, uiCamera);
        return IsInsideViewport(viewport);
    }
}
