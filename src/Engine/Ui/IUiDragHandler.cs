using System.Numerics;

namespace Ironmerge.Engine.Ui;

/// <summary>Implemented by components that want this event from the event camera.</summary>
public interface IUiDragHandler
{
    /// <summary>The touch that pressed the object moved while dragging: delta in screen pixels, y up (multiply by the root's pixel size adjustment for UI units).</summary>
    void OnDrag(Vector2 delta);
}
