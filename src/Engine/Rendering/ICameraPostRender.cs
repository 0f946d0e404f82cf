namespace Ironmerge.Engine.Rendering;

/// <summary>A behaviour on a camera's object that draws after that camera (lines, overlays).</summary>
public interface ICameraPostRender
{
    /// <summary>Called after the camera has drawn its renderers; <see cref="Camera.DrawLine"/> works here.</summary>
    void OnPostRender(Camera camera);
}
