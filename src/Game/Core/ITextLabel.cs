namespace Ironmerge.Game.Core;

/// <summary>A label of the widget toolkit, as far as the core services write it.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
