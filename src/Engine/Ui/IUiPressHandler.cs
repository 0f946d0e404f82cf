namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiPressHandler
{
    /// <summary>A touch went down on the object (true), or the touch that pressed it was released anywhere (false).</summary>
    void OnPress(bool isPressed);
}
