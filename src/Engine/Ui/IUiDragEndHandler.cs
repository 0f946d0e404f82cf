namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiDragEndHandler
{
    /// <summary>The touch that was dragging the object was released (or cancelled).</summary>
    void OnDragEnd();
}
