namespace Ironmerge.Game.Core;

/// <summary>A button of the widget toolkit, as far as a sound trigger needs to know it.</summary>
public interface IWidgetButton
{
    bool IsEnabled { get; }
}
