namespace Ironmerge.Engine.Ui;

/// <summary>The order in which a layout places its children.</summary>
public enum UiSorting
{
    /// <summary>Tree order.</summary>
    None,

    /// <summary>By object name (ordinal).</summary>
    Alphabetic,

    /// <summary>By <see cref="UiWidgetContainer.CustomSort"/>.</summary>
    Custom,
}
