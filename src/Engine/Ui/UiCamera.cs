using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// The orthographic camera of a UI root. It looks down the z axis at its own position: the screen's centre shows
/// the camera's point, y goes up, and one UI unit is <see cref="UiRoot.PixelSizeAdjustment"/> screen pixels.
/// Screen points are canvas pixels (720x1280, origin top left, y down), like the pointer's.
/// Viewport points run 0..1 from the bottom left.
/// </summary>
public sealed class UiCamera : Behaviour
{
    private UiRoot? _root;

    public UiRoot? Root => _root.IsLive() ? _root : _root = UiRoot.Of(GameObject);

    /// <summary>UI units per screen pixel.</summary>
    public float UnitsPerPixel => Root?.PixelSizeAdjustment ?? 1f;

    /// <summary>Size of the visible area in UI units.</summary>
    public Vector2 ViewSize => new Vector2(ScreenMetrics.VirtualWidth, ScreenMetrics.VirtualHeight) * UnitsPerPixel;

    private Vector2 Eye
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var k = UnitsPerPixel;
        var e = Eye;
        return new Vector2((world.X - e.X) / k + ScreenMetrics.VirtualWidth * 0.5f,
            ScreenMetrics.VirtualHeight * 0.5f - (world.Y - e.Y) / k);
    }

    /// <summary>The UI point under a screen pixel, on the plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var k = UnitsPerPixel;
        var e = Eye;
        return new Vector3((screen.X - ScreenMetrics.VirtualWidth * 0.5f) * k + e.X,
            (ScreenMetrics.VirtualHeight * 0.5f - screen.Y) * k + e.Y, 0f);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        var size = ViewSize;
        var e = Eye;
        return new Vector3((world.X - e.X) / size.X + 0.5f, (world.Y - e.Y) / size.Y + 0.5f, 0f);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var size = ViewSize;
        var e = Eye;
        return new Vector3((viewport.X - 0.5f) * size.X + e.X, (viewport.Y - 0.5f) * size.Y + e.Y, 0f);
    }

    /// <summary>Converts a pointer movement (screen pixels, y down) to UI units with y up.</summary>
    public Vector2 ScreenDeltaToWorld(Vector2 delta) => new Vector2(delta.X, -delta.Y) * UnitsPerPixel;
}
