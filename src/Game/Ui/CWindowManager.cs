using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The single owner of all windows: the registry by id, loading a window's layout the first time it is asked for,
/// showing and hiding by id, the depths of popups and the back-key display stack. Main thread only; windows
/// re-enter it from their own hooks.
/// </summary>
public partial class CWindowManager
{
    public CWindowRoot? m_WindowRoot;
    public CWaitingWindow? m_WaitingWindow;
    public CLoginWindow? m_LoginWindow;
    public CNameCardRoot? m_NameCardRoot;
    public CCardQueue? m_CardQueue;
    public readonly Dictionary<EWINDOW_ID, CWindow> m_Windows;
    public readonly List<CWindow> m_BoxWindows;
    public readonly Stack<SDisplayStack> m_DisplayStack;
    public readonly Dictionary<EWINDOW_ID, CWindow> m_ReuseMsgBoxs;

    public CWindowManager()
    {
        m_Windows = new Dictionary<EWINDOW_ID, CWindow>(WindowIdComparer.Instance);
        m_ReuseMsgBoxs = new Dictionary<EWINDOW_ID, CWindow>(WindowIdComparer.Instance);
        m_BoxWindows = [];
        m_DisplayStack = new Stack<SDisplayStack>();
    }

    public CWindowRoot? Win_Root => m_WindowRoot.OrNull();

    public GameObject? PopUp_Root => Win_Root?.m_PopupUIRoot is { IsAlive: true } popups ? popups : null;

    public CWaitingWindow? WaitingWindow => m_WaitingWindow.OrNull();

    public CLoginWindow? LoginWindow => m_LoginWindow.OrNull();

    /// <summary>The registered window of that id when it is of class T, shown or hidden; nothing otherwise.</summary>
    public T? GetActiveWindow<T>(EWINDOW_ID ID) where T : class =>
        m_Windows.TryGetValue(ID, out var win) && win.IsAlive ? win as T : null;

    public T? GetDynamicWindow<T>(EWINDOW_ID ID) where T : CWindow => GetDynamicWindow<T>(ID, true);

    /// <summary>The window of that id brought to the wanted state, loaded and registered first when needed.</summary>
    public T? GetDynamicWindow<T>(EWINDOW_ID ID, bool bActive) where T : CWindow
    {
        if (m_Windows.TryGetValue(ID, out var registered) && registered.IsAlive)
        {
            if (registered.IsActive != bActive) registered.SetActiveWindow(bActive);
            return registered as T;
        }
        var parent = IsMainRootId(ID) ? Win_Root?.m_MainUIRoot : Win_Root?.m_PopupUIRoot;
        if (!parent.IsLive()) return null;
        var go = Global.ResMgr?.LoadWindow(ID, parent.Transform);
        if (go == null) return null;
        var win = go.GetComponent<T>();
        if (win == null) return null;
        m_Windows[ID] = win;
        win.SetActiveWindow(bActive);
        return win;
    }

    /// <summary>Screens (2 to 4), base windows (7 to 31) and dynamic windows (34 to 37) go under the main root.</summary>
    public static bool IsMainRootId(EWINDOW_ID ID) => (int)ID is >= 2 and <= 4 or >= 7 and <= 31 or >= 34 and <= 37;

    public void ShowWindow(EWINDOW_ID ID, bool bCreate)
    {
        var win = Registered(ID);
        if (win == null && bCreate) win = GetDynamicWindow<CWindow>(ID);
        if (win != null && win.IsAlive && !win.IsActive) win.SetActiveWindow(true);
    }

    public void HideWindow(EWINDOW_ID ID) => Registered(ID)?.SetActiveWindow(false);

    public bool IsActiveWindow(EWINDOW_ID ID) => Registered(ID)?.IsActive ?? false;

    public void DestroyDynamicWindow(EWINDOW_ID ID)
    {
        if (!m_Windows.TryGetValue(ID, out var win)) return;
        if (win.IsAlive)
        {
            // A nested request during the destruction changes nothing.
            if (win.IsDestroy) return;
            win.IsDestroy = true;
            win.OnActive(false);
            GameObject.Destroy(win.GameObject);
        }
        m_Windows.Remove(ID);
    }

    public void HideBaseWindowAll() => HideShownIn(6, 31);

    public void HidePopupWindowAll() => HideShownIn(39, 43);

    public void HidePopupWindowAllFromTutorial()
    {
        if (IsActiveWindow(EWINDOW_ID.OptionWindow)) HideWindow(EWINDOW_ID.OptionWindow);
        if (IsActiveWindow(EWINDOW_ID.AttackSpeedWindow)) HideWindow(EWINDOW_ID.AttackSpeedWindow);
    }

    public void ShowDefalutWindow()
    {
        ShowWindow(EWINDOW_ID.PlayGameWindow, true);
        ShowWindow(EWINDOW_ID.MainMenuWindow, true);
    }

    /// <summary>Reloads the battle HUD, the merge board and every registered base window, shown or not.</summary>
    public void UpdateAllReloadUI()
    {
        Registered(EWINDOW_ID.PlayGameWindow)?.ReloadUI();
        Registered(EWINDOW_ID.MainMenuWindow)?.ReloadUI();
        for (var id = 6; id <= 31; id++) Registered((EWINDOW_ID)id)?.ReloadUI();
    }

    /// <summary>Appends Win (when given) to the open popups; their number plus 100 is the new popup's depth.</summary>
    public int IncPopupCount(CWindow? Win)
    {
        if (Win != null) m_BoxWindows.Add(Win);
        return m_BoxWindows.Count + 100;
    }

    public void DecPopupCount(CWindow? Win)
    {
        if (Win != null) m_BoxWindows.Remove(Win);
    }

    private CWindow? Registered(EWINDOW_ID ID) => m_Windows.TryGetValue(ID, out var win) && win.IsAlive ? win : null;

    private void HideShownIn(int first, int last)
    {
        for (var id = first; id <= last; id++)
        {
            var win = Registered((EWINDOW_ID)id);
            if (win != null && win.IsActive) win.SetActiveWindow(false);
        }
    }
}
