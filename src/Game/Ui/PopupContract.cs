using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// What every popup does: the n-th open popup draws at depth 100 + n and files itself on the display stack when it
/// opens, leaves both when it closes, and closes by hiding, answering, forgetting its callback and then being
/// destroyed (one-shot) or kept hidden (reusable).
/// </summary>
public static class PopupContract
{
    public static void Open(CWindow popup, EWINDOW_ID id, UiPanel? panel)
    {
        var manager = Global.WindowMgr;
        var depth = manager.IncPopupCount(popup);
        if (panel.IsLive()) panel.Depth = depth;
        manager.AddDisplayPopup(id, popup);
    }

    public static void Leave(CWindow popup, EWINDOW_ID id)
    {
        var manager = Global.WindowMgr;
        manager.DecPopupCount(popup);
        manager.PopDisplayStack(false, id);
    }

    /// <summary>A button's answer: the callback runs once the popup has left the count and the stack.</summary>
    public static void Close(CWindow popup, ref MsgBoxEvent? callback, bool result, bool destroy)
    {
        popup.SetActiveWindow(false);
        Answer(ref callback, result);
        if (destroy && popup.GameObject.IsAlive) GameObject.Destroy(popup.GameObject);
    }

    /// <summary>The back key, after the manager took the popup's entry off: false, out of the count, gone.</summary>
    public static bool Back(CWindow popup, ref MsgBoxEvent? callback, bool destroy, bool answer = false)
    {
        Answer(ref callback, answer);
        Global.WindowMgr.DecPopupCount(popup);
        if (!popup.IsAlive || !popup.GameObject.IsAlive) return true;
        if (destroy) GameObject.Destroy(popup.GameObject);
        else popup.SetActiveWindow(false);
        return true;
    }

    private static void Answer(ref MsgBoxEvent? callback, bool result)
    {
        var answer = callback;
        callback = null;
        answer?.Invoke(result);
    }
}
