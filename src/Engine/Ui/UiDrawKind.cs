namespace Ironmerge.Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A textured (or plain, without texture) quad.</summary>
    Quad,

    /// <summary>A run of text on one line.</summary>
    Text,

    /// <summary>A world renderer inside a window (effects, particles), drawn through the window's camera.</summary>
    Renderer,
}
