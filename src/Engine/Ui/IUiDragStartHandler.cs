namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiDragStartHandler
{
    /// <summary>The touch that pressed the object moved past the drag threshold.</summary>
    void OnDragStart();
}
