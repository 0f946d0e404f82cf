using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>Hands presses, drags and wheel turns on a list's cells to the recycled list's scroll view above them.</summary>
public class UIReuseDragScrollView : UiDragScrollView
{
    protected override UiScrollView? FindScrollView() => GameObject.GetComponentInParent<UIReuseScrollView>(true);

    public void SetScrollView(UIReuseScrollView? scroll)
    {
        if (scroll == null)
        {
            Log.Warning("scroll == null");
            return;
        }
        ScrollView = scroll;
    }
}
