using System.Numerics;

namespace Ironmerge.Engine.Ui;

/// <summary>What a widget needs to know while it adds its drawing: the camera, its panel's alpha and clip.</summary>
internal readonly struct UiFillContext
{
    public UiFillContext(UiCamera? camera, float alpha, int clip)
    {
        Camera = camera;
        Alpha = alpha;
        Clip = clip;
    }

    public UiCamera? Camera { get; }

    /// <summary>The panels' alpha to multiply into the widget's colour.</summary>
    public float Alpha { get; }

    /// <summary>The panel's clip rectangle index in the draw list, or -1.</summary>
    public int Clip { get; }

    public Vector2 ToCanvas(Vector3 world) => Camera?.WorldToScreen(world) ?? new Vector2(world.X, -world.Y);
}
