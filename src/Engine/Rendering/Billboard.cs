using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Keeps its object facing the main camera (after all updates), so flat figures read from any view.
/// With <see cref="MirrorByFacing"/> the figure is mirrored when its parent faces left on the screen.
/// </summary>
public sealed class Billboard : Behaviour
{
    public bool MirrorByFacing { get; set; } = true;

    protected internal override void LateUpdate() => Face(Camera.Main);

    /// <summary>Turns to the camera now (also used right after spawning, before the first frame draws).</summary>
    public void Face(Camera? camera)
    {
        if (camera == null) return;
        var camRot = camera.Transform.Rotation;
        Transform.Rotation = camRot;
        if (!MirrorByFacing) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var facing = Vector3.Dot(parent.Forward, right);
        var s = Transform.LocalScale;
        var wantX = facing < -1e-4f ? -Math.Abs(s.X) : Math.Abs(s.X);
        if (wantX != s.X) Transform.LocalScale = new Vector3(wantX, s.Y, s.Z);
    }
}
