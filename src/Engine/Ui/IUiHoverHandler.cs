namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiHoverHandler
{
    /// <summary>The pointer came over the object (true) or left it (false). Mouse only.</summary>
    void OnHover(bool isOver);
}
