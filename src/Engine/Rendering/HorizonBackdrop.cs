using System.Numerics;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// A sky card that stands where the ground ends as seen from the main camera: every frame (after all updates) it
/// moves to <see cref="Distance"/> beyond its parent along the camera's view over the ground, faces the camera
/// and spans the view's width, its bottom edge on the ground. An orthographic view has no horizon of its own, so
/// this card makes one wherever a view reaches that far; steeper views never see it.
/// Needs a <see cref="SpriteRenderer"/> on the same object, drawn in a queue after the ground's.
/// </summary>
public sealed class HorizonBackdrop : Behaviour
{
    /// <summary>How far beyond the parent's position (the field's centre) the ground ends, in world units.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>World height of the card above the horizon.</summary>
    public float Height { get; set; } = 16f;

    /// <summary>How much wider than the view the card is, so a shake never shows its edges.</summary>
    public float WidthMargin { get; set; } = 1.25f;

    protected internal override void LateUpdate() => Follow(Camera.Main);

    /// <summary>Places the card for <paramref name="camera"/> now (also right after a view change).</summary>
    public void Follow(Camera? camera)
    {
        if (camera == null || GameObject.GetComponent<SpriteRenderer>() is not { } card) return;
        var rot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = new Vector3(forward.X, 0, forward.Z);
        // Looking straight down there is no far side of the ground.
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        var centre = Transform.Parent?.Position ?? Vector3.Zero;
        var horizon = new Vector3(centre.X, 0, centre.Z) + flat * Distance;

        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var across = Vector3.Dot(camera.Transform.Position - horizon, right);
        var width = 2f * camera.OrthographicSize * camera.Aspect * WidthMargin;
        // Centred on the view sideways, bottom edge on the horizon point.
        Transform.Position = horizon + right * across + up * (Height / 2f);
        Transform.Rotation = rot;
        card.Size = new Vector2(width, Height);
    }
}
