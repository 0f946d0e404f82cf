namespace Ironmerge.Engine.Ui;

public enum UiClipping
{
    /// <summary>Widgets draw wherever they are.</summary>
    None,

    /// <summary>Widgets draw and are touched only inside the panel's clip region.</summary>
    Clip,
}
