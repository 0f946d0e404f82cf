namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiClickHandler
{
    /// <summary>A touch was pressed and released on the object without dragging away.</summary>
    void OnClick();
}
