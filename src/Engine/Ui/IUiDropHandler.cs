using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiDropHandler
{
    /// <summary>A dragged object was released over this one.</summary>
    void OnDrop(GameObject dragged);
}
