using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Base of the screens' windows: the back-key contract (an open flag, filed on the display stack when shown and
/// taken off when hidden; the back key hides the window, or destroys a dynamic one) and the stand-in bodies of
/// operations whose screen is not built yet, which do nothing but say so once.
/// </summary>
public abstract class ScreenWindow : CWindow
{
    private static readonly GameLocal<HashSet<(Type, string)>> s_Reported = new(static () => []);
    private static readonly GameLocal<Action<ScreenWindow, string, object?>?> s_StandInCalled = new();
    private static readonly GameLocal<Action<ScreenWindow, string, object?>?> s_Called = new();

    public bool IsOpenPopup;

    /// <summary>Raised by every stand-in operation with the window, the operation and its argument.</summary>
    public static event Action<ScreenWindow, string, object?>? StandInCalled
    {
        add => s_StandInCalled.Value += value;
        remove => s_StandInCalled.Value -= value;
    }

    /// <summary>
    /// Raised by the operations of a built screen that the timers, the records and other screens call, with the
    /// same arguments as <see cref="StandInCalled"/>, so whoever follows the calls sees no difference.
    /// </summary>
    public static event Action<ScreenWindow, string, object?>? Called
    {
        add => s_Called.Value += value;
        remove => s_Called.Value -= value;
    }

    public abstract EWINDOW_ID WindowId { get; }

    /// <summary>Whether the window takes part in the back key.</summary>
    protected virtual bool OnDisplayStack => true;

    public override void InitWindow() { }

    public override void ReloadUI() => StandIn(nameof(ReloadUI));

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!OnDisplayStack) return;
        var manager = Global.WindowMgr;
        if (bActive && !IsOpenPopup)
        {
            IsOpenPopup = true;
            if (WindowId == EWINDOW_ID.OptionWindow) manager.AddDisplayPopup(WindowId, this);
            else manager.AddDisplayWindow(WindowId, this);
        }
        else if (!bActive && IsOpenPopup)
        {
            IsOpenPopup = false;
            // Boxes this window left open move to the entry below, where the back key still reaches them. A window
            // under the top one leaves from where it stands: the back-key step would close the window over it.
            manager.PopDisplayStack(false, manager.IsTopEntry(WindowId, withPopups: false) ? EWINDOW_ID.NONE : WindowId);
        }
    }

    /// <summary>The flag goes first, so the nested hide does not ask the manager again.</summary>
    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        if ((int)WindowId is >= 34 and <= 37) Global.WindowMgr.DestroyDynamicWindow(WindowId);
        else Global.WindowMgr.HideWindow(WindowId);
        return true;
    }

    /// <summary>Notes that an operation others call has reached this window.</summary>
    protected void NoteCall(string operation, object? argument = null) => s_Called.Value?.Invoke(this, operation, argument);

    /// <summary>The body of an operation whose screen is not built yet.</summary>
    protected void StandIn(string operation, object? argument = null)
    {
        if (s_Reported.Value.Add((GetType(), operation))) Log.Info($"{GetType().Name}.{operation} is a stand-in until its screen is built");
        s_StandInCalled.Value?.Invoke(this, operation, argument);
    }
}
