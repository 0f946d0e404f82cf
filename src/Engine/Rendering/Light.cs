using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Rendering;

/// <summary>The scene light: its colour times its intensity tints every lit material. The first enabled light counts.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    internal Color Tint => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, 1f);

    protected internal override void OnEnable() => RenderSystem.For(GameObject.World).Lights.Add(this);

    protected internal override void OnDisable() => RenderSystem.Find(GameObject.World)?.Lights.Remove(this);
}
