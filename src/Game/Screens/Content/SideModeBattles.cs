using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The side-mode battles as the windows reach them, a facade over the running game's services: in the game the
/// game-mode controller's tower and boss-dungeon loads.
/// </summary>
public static class SideModeBattles
{
    internal static readonly ServiceKey<ISideModeBattles> CurrentKey = new("SideModeBattles.Current");

    public static ISideModeBattles Current { get => GameServices.Current.Get(CurrentKey); set => GameServices.Current.Set(CurrentKey, value); }

    /// <summary>The locator's game-mode controller.</summary>
    internal sealed class ModeController : ISideModeBattles
    {
        public bool IsLoading => Global.IsLoading || Global.GameControlMgr is { IsLoading: true };

        /// <summary>Refused in the switch wait (the window says text 14) and outside play.</summary>
        public bool CanLoad => Global.GameControlMgr is { CanLoadSideMode: true };

        public void LoadTower(int tab, int towerId) => Global.GameControlMgr?.LoadTower(tab, towerId);

        public void LoadBossDungeon(int step) => Global.GameControlMgr?.LoadBossDungeon(step);
    }
}
