using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The side-mode battles as the windows reach them: the game-mode controller's tower and boss-dungeon loads.</summary>
public static class SideModeBattles
{
    private static readonly GameLocal<ISideModeBattles> s_Current = new(static () => new ModeController());

    public static ISideModeBattles Current
    {
        get => s_Current.Value;
        set => s_Current.Value = value;
    }

    public static void Reset() => Current = new ModeController();

    private sealed class ModeController : ISideModeBattles
    {
        public bool IsLoading => Global.IsLoading || Global.GameControlMgr is { IsLoading: true };

        /// <summary>Refused in the switch wait (the window says text 14) and outside play.</summary>
        public bool CanLoad => Global.GameControlMgr is { CanLoadSideMode: true };

        public void LoadTower(int tab, int towerId) => Global.GameControlMgr?.LoadTower(tab, towerId);

        public void LoadBossDungeon(int step) => Global.GameControlMgr?.LoadBossDungeon(step);
    }
}
