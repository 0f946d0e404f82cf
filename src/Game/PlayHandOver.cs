using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

namespace Ironmerge.Game;

/// <summary>
/// The hand-over from the title to play while the mode controller and its battle start are not there: the
/// scene switch through "loading" to "play", then a battle start that only opens the HUD and the merge board
/// over the battlefield and removes the title. It says once that no battle runs.
/// </summary>
public static class PlayHandOver
{
    private static bool s_Told;

    /// <summary>Raised at the end of each stand-in battle start.</summary>
    public static event Action? BattleStarted;

    public static void LoadPlay()
    {
        if (Global.GameMgr is { } app) app.PauseSave = false;
        Global.SceneMgr?.LoadLevel_Scene(EMAP.play, BattleStart);
    }

    private static void BattleStart()
    {
        if (!s_Told)
        {
            s_Told = true;
            Log.Info("Battle start: stand-in until the battle flow exists; the battlefield and the HUD show, no fight runs");
        }
        var windows = Global.WindowMgr;
        if (windows.LoginWindow is { } title)
        {
            windows.m_LoginWindow = null;
            GameObject.Destroy(title.GameObject);
        }
        windows.ShowDefalutWindow();
        BattleStarted?.Invoke();
    }
}
