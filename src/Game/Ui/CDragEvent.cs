using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>Passes drags and clicks on its object to its window's object as messages; no window answers them.</summary>
public class CDragEvent : Behaviour, IUiDragHandler, IUiClickHandler
{
    public CWindow? m_Parent;

    public void OnDrag(Vector2 delta) => m_Parent.OrNull()?.GameObject.SendMessage("OnDragChild", delta);

    public void OnClick() => m_Parent.OrNull()?.GameObject.SendMessage("OnOnClickChild");
}
