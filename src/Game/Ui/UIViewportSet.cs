/*
 * Turns the world positions of two corners into viewport coordinates of sourceCamera and gives
 * that rectangle to the camera on this object, which Start has to find before SetViewPort does
 * anything.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Ui;

/// <summary>Fits its camera to the screen rectangle between two corner objects, when asked; nothing asks.</summary>
public class UIViewportSet : Behaviour
{
    public Camera? sourceCamera;
    public Transform? topLeft;
    public Transform? bottomRight;
    public float fullSize = 1f;

    private Camera? mCam;

    protected override void Start()
    {
        mCam = GetComponent<Camera>();
        sourceCamera ??= Camera.Main;
    }

    public void SetViewPort()
    {
        if (mCam == null || sourceCamera == null || topLeft == null || bottomRight == null) return;
        var tl = sourceCamera.WorldToViewportPoint(topLeft.Position);
        var br = sourceCamera.WorldToViewportPoint(bottomRight.Position);
        // The rectangle starts at the bottom left: corners (0.25, 0.75) and (0.75, 0.25) give X
        // and Y 0.25, width and height 0.5.
        var rect = new Rect(tl.X, br.Y, br.X - tl.X, tl.Y - br.Y);
        mCam.ViewportRect = rect;
        mCam.OrthographicSize = fullSize * rect.Height;
    }
}
