using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>One drawing step of the UI frame, in canvas pixels.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The widget that asked for it.</summary>
    public UiWidget Widget;

    /// <summary>Index of the clip rectangle in <see cref="UiDrawList.Clips"/>, or -1 for none.</summary>
    public int Clip;

    public Color Color;

    /// <summary>For shaded text: the colour at the foot of the em box (<see cref="Color"/> is at its top).</summary>
    public Color? Bottom;

    /// <summary>For an outline: how far it reaches out from the text, in pixels (0 for plain text).</summary>
    public float Outline;

    public TextureHandle Texture;

    public QuadVertices Quad;

    public FontHandle Font;

    public string? Text;

    public int Start;

    public int Length;

    /// <summary>Top left of the text run.</summary>
    public Vector2 Position;

    public float Size;

    public float Spacing;

    /// <summary>For <see cref="UiDrawKind.Renderer"/>: what draws, and the camera of its root.</summary>
    public Renderer? Renderer;

    public UiCamera? Camera;

    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(Start, Length);
}
