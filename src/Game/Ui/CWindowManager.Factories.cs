using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

// The factories of message boxes and popups, the language switch and the shared atlases.
public partial class CWindowManager
{
    private Action? m_LanguageLoaded;

    public CMsgBox? CreateMsgBox(string BoxText, EMSG_BOX_STYLE BoxStyle, CWindow? Parent, MsgBoxEvent? BoxEvent) =>
        CreateTextBox(Parent, box => box.CreateMsgBox(BoxText, BoxStyle, BoxEvent));

    /// <summary>A text box that answers false by itself after <paramref name="CloseTime"/> seconds of game time.</summary>
    public CMsgBox? CreateMsgBox(string BoxText, float CloseTime, EMSG_BOX_STYLE BoxStyle, CWindow? Parent, MsgBoxEvent? BoxEvent) =>
        CreateTextBox(Parent, box => box.CreateMsgBox(BoxText, CloseTime, BoxStyle, BoxEvent));

    public CMsgBoxReview? CreateMsgBoxReview(MsgBoxEvent? BoxEvent) =>
        CreateOneShotBox<CMsgBoxReview>(Win_Root?.m_MsgBoxReview, box => box.m_BoxEvent = BoxEvent);

    private CMsgBox? CreateTextBox(CWindow? Parent, Action<CMsgBox> fill)
    {
        var box = CreateOneShotBox(Win_Root?.m_MsgBox_Prefab, fill);
        // Only text boxes close with the window they were opened for.
        if (box != null && Parent.IsLive()) Parent.AddBox(box);
        return box;
    }

    /// <summary>
    /// A fresh box of a template under the popup root: initialised once, filled, then opened with
    /// <see cref="CWindow.OnActive"/>(true). Without the template: the warning "Prefab == null", no box and no callback.
    /// </summary>
    public T? CreateOneShotBox<T>(Template? prefab, Action<T> fill) where T : CWindow
    {
        var popups = PopUp_Root;
        var box = BoxOf<T>(prefab != null && popups != null ? prefab.InstantiateAsChild(popups.Transform) : null);
        if (box == null) return null;
        box.Initialization();
        fill(box);
        box.OnActive(true);
        return box;
    }

    /// <summary>
    /// The kept box of that id, refilled while hidden and shown again; made from its layout under the popup root on
    /// the first call and kept (apart from the window registry). Without a layout: "Prefab == null" and nothing.
    /// </summary>
    public T? CreateReuseMsgBox<T>(EWINDOW_ID id, Action<T> fill) where T : CWindow
    {
        if (m_ReuseMsgBoxs.TryGetValue(id, out var kept) && kept.IsAlive && kept is T box)
        {
            fill(box);
            box.SetActiveWindow(true);
            return box;
        }
        var popups = PopUp_Root;
        var made = BoxOf<T>(popups != null ? Global.ResMgr?.LoadWindow(id, popups.Transform) : null);
        if (made == null) return null;
        made.Initialization();
        fill(made);
        made.OnActive(true);
        m_ReuseMsgBoxs[id] = made;
        return made;
    }

    /// <summary>The box component of a new instance; without one the instance goes and "Prefab == null" is logged.</summary>
    private static T? BoxOf<T>(GameObject? instance) where T : CWindow
    {
        var box = instance?.GetComponent<T>();
        if (box != null) return box;
        Log.Warning("Prefab == null");
        GameObject.Destroy(instance);
        return null;
    }

    /// <summary>Reloads the kept box of that id when it is shown.</summary>
    public void ReloadReuseMsgBox(EWINDOW_ID id)
    {
        if (m_ReuseMsgBoxs.TryGetValue(id, out var box) && box.IsAlive && box.IsActive) box.ReloadUI();
    }

    /// <summary>
    /// Switches the interface language: the overlay blocks input while the text of the selected language loads,
    /// then every label control takes it, the overlay hides and the options window refreshes its own texts.
    /// </summary>
    public void ChangeLanguage()
    {
        WaitingWindow?.Play(true, true, false, null);
        m_LanguageLoaded ??= OnLanguageLoaded;
        Global.DataMgr.ReloadLanguage(m_LanguageLoaded);
    }

    private void OnLanguageLoaded()
    {
        foreach (var label in CLabelControl.All.ToArray())
            if (label.IsAlive) label.UpdateText();
        WaitingWindow?.Stop(0f);
        foreach (var win in m_Windows.Values.ToArray())
            if (win.IsAlive && win is IChangeLanguageWindow written) written.ReloadUIChangeLanguage();
    }

    /// <summary>One of the four shared atlases by its exact name; any other name is warned about and gives nothing.</summary>
    public Atlas? GetAtlasName(string Name)
    {
        var root = Win_Root;
        switch (Name)
        {
            case "UI_01": return root?.m_AtlasDef;
            case "UI_02": return root?.m_AtlasDef2;
            case "UI_unit01": return root?.m_AtlasIconUnit;
            case "UI_Icon01": return root?.m_AtlasIcon01;
            default:
                Log.Warning($"check system... Name:{Name}");
                return null;
        }
    }
}
