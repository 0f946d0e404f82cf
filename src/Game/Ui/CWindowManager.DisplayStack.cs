using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

// The back-key display stack: windows and popups file themselves in and take themselves off; the manager stores,
// removes and calls back.
public partial class CWindowManager
{
    /// <summary>Window ids from this one up are boxes, which the back key treats apart.</summary>
    private const int FirstBoxId = 47;

    public void AddDisplayWindow(EWINDOW_ID id, CWindow? win) =>
        m_DisplayStack.Push(new SDisplayStack { Win = new SDisplayStackPopup(id, win) });

    /// <summary>Files a popup under the top entry; on an empty stack it becomes an entry of its own.</summary>
    public void AddDisplayPopup(EWINDOW_ID id, CWindow? win)
    {
        if (m_DisplayStack.Count == 0)
        {
            AddDisplayWindow(id, win);
            return;
        }
        var top = m_DisplayStack.Peek();
        (top.Popups ??= new Stack<SDisplayStackPopup>()).Push(new SDisplayStackPopup(id, win));
    }

    /// <summary>
    /// The back-key step (<paramref name="PopWindowId"/> <see cref="EWINDOW_ID.NONE"/> or the top entry's window), or
    /// the removal of one id elsewhere. The back key is refused (false) while the waiting overlay or a video card shows or a
    /// tutorial runs; true when the stack is empty or a removal or move took place.
    /// </summary>
    public bool PopDisplayStack(bool isAndroidBackBtn, EWINDOW_ID PopWindowId)
    {
        // The test store's card and the account dialog sit above everything: back closes them before anything under them.
        if (isAndroidBackBtn && (Platform.TestStoreCard.BackKey() || Platform.AccountDialog.BackKey())) return false;
        // Only the key waits: a window that closes meanwhile (a tutorial closes its boost window) must still leave the
        // stack, or its stale entry swallows a later back press and the quit question never comes.
        if (isAndroidBackBtn && (WaitingWindow is { IsActive: true } || Global.tutorialMgr?.IsTutorial == true || Platform.AdStandInCard.IsPlaying))
            return false;
        if (m_DisplayStack.Count == 0) return true;
        var top = m_DisplayStack.Peek();

        if (PopWindowId != EWINDOW_ID.NONE && PopWindowId != top.Win.WinID)
        {
            RemoveEverywhere(PopWindowId);
            return true;
        }

        if (!top.HasPopups)
        {
            var id = top.Win.WinID;
            var win = top.Win.Windows;
            if ((int)id < FirstBoxId)
            {
                if (!win.IsLive())
                {
                    Log.Warning("Window == null");
                    RemoveEntry(top);
                }
                else if (win.AndroidBackBtn())
                {
                    RemoveEntry(top);
                }
                return false;
            }
            RemoveEntry(top);
            if ((int)id is >= 52 and <= 59)
            {
                if (!win.IsLive()) Log.Warning("Window == null");
                else if (isAndroidBackBtn) win.AndroidBackBtn();
            }
            else
            {
                Log.Warning("PDS Out of Range");
            }
            return false;
        }

        if (PopWindowId == EWINDOW_ID.NONE)
        {
            var popup = top.Popups!.Pop();
            if (popup.Windows.IsLive() && ((int)popup.WinID < FirstBoxId || isAndroidBackBtn)) popup.Windows.AndroidBackBtn();
            return false;
        }

        // The entry's own window leaves: its popups go under the entry below, oldest first.
        m_DisplayStack.Pop();
        var moved = top.Popups!.ToArray();
        Array.Reverse(moved);
        foreach (var popup in moved)
        {
            if (moved.Length > 1 && popup.WinID == PopWindowId) continue;
            AddDisplayPopup(popup.WinID, popup.Windows);
        }
        return true;
    }

    /// <summary>Whether the top entry is that window's, with popups over it or without as asked.</summary>
    public bool IsTopEntry(EWINDOW_ID id, bool withPopups) =>
        m_DisplayStack.Count > 0 && m_DisplayStack.Peek() is { } top && top.Win.WinID == id && top.HasPopups == withPopups;

    /// <summary>Takes an entry off, wherever a re-entrant call has left it.</summary>
    private void RemoveEntry(SDisplayStack entry)
    {
        if (m_DisplayStack.Count > 0 && m_DisplayStack.Peek() == entry)
        {
            m_DisplayStack.Pop();
            return;
        }
        if (!m_DisplayStack.Contains(entry)) return;
        var kept = m_DisplayStack.Where(e => e != entry).Reverse().ToArray();
        m_DisplayStack.Clear();
        foreach (var e in kept) m_DisplayStack.Push(e);
    }

    /// <summary>Drops every entry of that window with its popups and every popup of that id, keeping the order.</summary>
    private void RemoveEverywhere(EWINDOW_ID id)
    {
        var entries = m_DisplayStack.ToArray();
        m_DisplayStack.Clear();
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Win.WinID == id) continue;
            if (entry.Popups != null)
            {
                var popups = entry.Popups.ToArray();
                entry.Popups.Clear();
                for (var p = popups.Length - 1; p >= 0; p--)
                    if (popups[p].WinID != id) entry.Popups.Push(popups[p]);
            }
            m_DisplayStack.Push(entry);
        }
    }
}
