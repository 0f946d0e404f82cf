namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiSelectHandler
{
    /// <summary>The object became the selected one (a press on it) or stopped being so (a press elsewhere).</summary>
    void OnSelect(bool selected);
}
