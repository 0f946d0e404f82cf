using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>A grid whose re-layout can be switched off, leaving its children where they are.</summary>
public class UICustomGrid : UiGrid
{
    public bool m_Reposition = true;

    public override void Reposition()
    {
        if (m_Reposition) base.Reposition();
    }

    public override void ResetPosition(List<Transform> list)
    {
        if (m_Reposition) base.ResetPosition(list);
    }
}
