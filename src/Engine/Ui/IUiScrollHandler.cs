namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiScrollHandler
{
    /// <summary>The mouse wheel turned over the object: positive away from the player.</summary>
    void OnScroll(float delta);
}
