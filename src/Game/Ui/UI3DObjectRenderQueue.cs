using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Puts the models and particles shown in a window on one render queue of the layout, on their own material
/// copies, so that they draw between the right interface panels.
/// </summary>
public class UI3DObjectRenderQueue : Behaviour
{
    public int m_queues;

    protected override void Start()
    {
        if (GetComponentInChildren<Renderer>(true) is { } first) first.Material.RenderQueue = m_queues;
        Walk(Transform);
    }

    private void Walk(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            foreach (var r in child.GameObject.GetComponents<Renderer>()) r.Material.RenderQueue = m_queues;
            Walk(child);
        }
    }
}
