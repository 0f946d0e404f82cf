using Ironmerge.Engine.Objects;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the window manager, its waiting overlay and the title window.</summary>
public interface IUiLink
{
    /// <summary>Hands the back key to the display stack; true when there was nothing to close.</summary>
    bool PopDisplayStack(bool isAndroidBackBtn);

    /// <summary>Opens a yes/no message box without a parent; returns its depth, or nothing when no box was made.</summary>
    int? CreateMsgBoxYesNo(string BoxText, Action<bool> BoxEvent);

    /// <summary>A yes/no box whose two answers carry those interface texts; the back key answers <paramref name="backAnswer"/>.</summary>
    int? CreateMsgBoxChoice(string BoxText, int yesTextId, int noTextId, bool backAnswer, Action<bool> BoxEvent);

    bool HasWaitingWindow { get; }

    void WaitingWindowPlay(bool bCircleActive, bool bCollider, bool bBack, string? StrNotice);

    void WaitingWindowStop(float WaitingTime);

    void WaitingWindowSetDepth(int Depth);

    void WaitingWindowSetDefaultDepth();

    /// <summary>Deactivates the window of that id when it is loaded.</summary>
    void HideWindow(EWINDOW_ID ID);

    /// <summary>Sets the title window's loading bar (0 to 1) when the title window exists.</summary>
    void SetLoginLoadingSlider(float value);

    /// <summary>The current input scheme of the UI event camera is a controller.</summary>
    bool IsControllerInputScheme { get; }

    /// <summary>Adds the widget toolkit's debug overlay to an object.</summary>
    void AddWidgetDebug(GameObject target);
}
