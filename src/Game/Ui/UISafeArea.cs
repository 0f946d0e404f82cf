using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Ui;

/// <summary>Marks a layout's anchor as the screen's safe area; it does nothing by itself.</summary>
public class UISafeArea : Behaviour
{
    public Transform? m_Anchors;
}
