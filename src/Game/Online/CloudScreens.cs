using System.Globalization;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Online;

/// <summary>
/// What the server client shows, over the window manager: message boxes of interface texts, the waiting overlay
/// (spinner and input block, no back key), and the options window's progress popup when that window is open.
/// </summary>
public sealed class CloudScreens : IConnectionScreens
{
    public static readonly CloudScreens Instance = new();

    public static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>A box of interface text <paramref name="textId"/>, with <paramref name="args"/> in its placeholders, answerable over the waiting overlay.</summary>
    public static CMsgBox? Box(int textId, EMSG_BOX_STYLE style, MsgBoxEvent? answered, params object[] args)
    {
        var text = Text(textId);
        if (args.Length > 0) text = string.Format(CultureInfo.InvariantCulture, text, args);
        var box = Global.WindowMgr.CreateMsgBox(text, style, null, answered);
        // A box asked while the waiting overlay blocks input goes above it, or it could never be answered; the
        // overlay takes its own depth back when it stops.
        if (box != null && Global.WindowMgr.WaitingWindow is { IsActive: true } waiting) waiting.SetDepth(box.GetDepth() - 1);
        return box;
    }

    public static void PlayWaiting() => Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);

    public void StopWaiting() => Global.WindowMgr.WaitingWindow?.Stop(0f);

    public void ShowBox(int textId, string argument) => Box(textId, EMSG_BOX_STYLE.OK, null, argument);

    public void CloseOptionProgress() => SetOptionProgress(COptionWindow.EPROGRESS.Close);

    /// <summary>The leaderboard window is a placeholder that sends nothing yet, so no failure reaches it.</summary>
    public void RecvRankingFail() { }

    /// <summary>The options window's progress popup, when the window is open; closing it also lifts the pause.</summary>
    public static void SetOptionProgress(COptionWindow.EPROGRESS progress)
    {
        if (Global.WindowMgr.GetActiveWindow<COptionWindow>(EWINDOW_ID.OptionWindow) is { IsActive: true } window)
            window.SetPopupProgress(progress);
        else if (progress == COptionWindow.EPROGRESS.Close)
            Global.GameControlMgr?.SetPause(false);
    }

    /// <summary>The options window, when it is open.</summary>
    public static void ReloadOptionWindow()
    {
        if (Global.WindowMgr.GetActiveWindow<COptionWindow>(EWINDOW_ID.OptionWindow) is { IsActive: true } window) window.ReloadUI();
    }
}
