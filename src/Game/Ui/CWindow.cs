using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Ui;

/// <summary>
/// Base of every window and popup: a component on a UI object that is shown by activating the object and hidden
/// by deactivating it, hearing of both through <see cref="OnActive"/>. <see cref="InitWindow"/> runs once per object,
/// at creation or at the first show or hide, whichever comes first.
/// </summary>
public abstract class CWindow : Behaviour
{
    /// <summary>Message boxes opened on behalf of this window; closed and destroyed with it.</summary>
    public List<CWindow>? m_BoxWindows;

    public bool IsInit;

    /// <summary>The manager is destroying this window; set once, never cleared.</summary>
    public bool IsDestroy;

    /// <summary>One-time set-up, run before the first <see cref="OnActive"/>.</summary>
    public abstract void InitWindow();

    /// <summary>Re-reads the window's texts and data.</summary>
    public virtual void ReloadUI() => Log.Info("override me");

    public virtual void OnActive(bool bActive)
    {
        if (!bActive) CloseBox();
    }

    /// <summary>The back key reached this window; true when its display-stack entry may leave.</summary>
    public virtual bool AndroidBackBtn()
    {
        Log.Warning("override me");
        return true;
    }

    /// <summary>The window's object exists and is itself active.</summary>
    public bool IsActive => IsAlive && GameObject.IsAlive && GameObject.ActiveSelf;

    /// <summary>
    /// Shows or hides the window. A hide runs <see cref="OnActive"/>(false) while the window is still shown, so the
    /// window may re-enter the manager from it.
    /// </summary>
    public void SetActiveWindow(bool bActive)
    {
        if (!IsAlive || !GameObject.IsAlive) return;
        if (bActive)
        {
            GameObject.SetActive(true);
            Initialization();
            OnActive(true);
            return;
        }
        Initialization();
        OnActive(false);
        if (GameObject.IsAlive) GameObject.SetActive(false);
    }

    /// <summary>Runs <see cref="InitWindow"/> once (<see cref="IsInit"/> is set first).</summary>
    public void Initialization()
    {
        if (IsInit) return;
        IsInit = true;
        InitWindow();
    }

    protected override void Awake() => Initialization();

    public void AddBox(CWindow Box) => (m_BoxWindows ??= []).Add(Box);

    public void RemoveBox(CWindow Box) => m_BoxWindows?.Remove(Box);

    /// <summary>Hides every shown child box, destroys every child box's object and empties the list.</summary>
    public void CloseBox()
    {
        if (m_BoxWindows == null) return;
        // A hide may open or close boxes on this window: walk a copy.
        foreach (var box in m_BoxWindows.ToArray())
        {
            if (!box.IsAlive) continue;
            if (box.IsActive) box.SetActiveWindow(false);
            if (box.IsAlive && box.GameObject.IsAlive) GameObject.Destroy(box.GameObject);
        }
        m_BoxWindows.Clear();
    }
}
