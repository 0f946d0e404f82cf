/*
 * Forwards the core services' window calls to the global window manager, looking it up on each
 * call. Calls on the waiting overlay and the loading slider do nothing while their target is
 * missing. Message boxes report their depth, which a caller can hand to WaitingWindowSetDepth to
 * place the overlay relative to the box.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>The core services' view of the window manager, its waiting overlay and the title window.</summary>
internal sealed class WindowManagerUiLink : IUiLink
{
    private bool m_ReportedNoDebugOverlay;

    private static CWindowManager Mgr => Global.WindowMgr;

    public bool PopDisplayStack(bool isAndroidBackBtn) => Mgr.PopDisplayStack(isAndroidBackBtn, EWINDOW_ID.NONE);

    /// <summary>
    /// The result is null when no box was created, so a caller must not treat it as depth 0.
    /// </summary>
    public int? CreateMsgBoxYesNo(string BoxText, Action<bool> BoxEvent) =>
        Mgr.CreateMsgBox(BoxText, EMSG_BOX_STYLE.YES_NO, null, result => BoxEvent(result))?.GetDepth();

    public int? CreateMsgBoxChoice(string BoxText, int yesTextId, int noTextId, bool backAnswer, Action<bool> BoxEvent)
    {
        var box = Mgr.CreateMsgBox(BoxText, EMSG_BOX_STYLE.YES_NO, null, result => BoxEvent(result));
        box?.SetAnswerTexts(yesTextId, noTextId);
        // Texts and back answer are set on the finished box, before the caller gets its depth.
        if (box != null) box.m_BackAnswer = backAnswer;
        return box?.GetDepth();
    }

    public bool HasWaitingWindow => Mgr.WaitingWindow != null;

    public void WaitingWindowPlay(bool bCircleActive, bool bCollider, bool bBack, string? StrNotice) =>
        Mgr.WaitingWindow?.Play(bCircleActive, bCollider, bBack, StrNotice);

    public void WaitingWindowStop(float WaitingTime) => Mgr.WaitingWindow?.Stop(WaitingTime);

    public void WaitingWindowSetDepth(int Depth) => Mgr.WaitingWindow?.SetDepth(Depth);

    public void WaitingWindowSetDefaultDepth() => Mgr.WaitingWindow?.SetDeflutDepth();

    public void HideWindow(EWINDOW_ID ID) => Mgr.HideWindow(ID);

    public void SetLoginLoadingSlider(float value)
    {
        // The pattern skips a missing login window, a null slider and one no longer alive.
        if (Mgr.LoginWindow?.m_LoadingSlider is { IsAlive: true } slider) slider.Value = value;
    }

    // The mouse is the touch; the desktop build knows no controller scheme.
    public bool IsControllerInputScheme => false;

    public void AddWidgetDebug(GameObject target)
    {
        // The flag belongs to this instance, so later calls return without repeating the warning.
        if (m_ReportedNoDebugOverlay) return;
        m_ReportedNoDebugOverlay = true;
        Log.Warning("The widget debug overlay is a stand-in: the toolkit has none yet");
    }
}
