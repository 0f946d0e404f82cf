using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// <c>--open NAME</c> with <c>--autostart</c>: once play shows its HUD, the window of that id is opened as its
/// button would open it, so a screen can be reached (and looked at) before the button that leads to it exists.
/// </summary>
internal sealed class OpenInPlay : Behaviour
{
    private EWINDOW_ID m_Id;

    public static void Arm(EWINDOW_ID id)
    {
        var go = new GameObject("OpenInPlay");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<OpenInPlay>().m_Id = id;
    }

    protected override void Update()
    {
        if (!Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow)) return;
        Global.WindowMgr.ShowWindow(m_Id, true);
        GameObject.Destroy(GameObject);
    }
}
