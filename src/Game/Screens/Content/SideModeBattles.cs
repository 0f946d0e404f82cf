using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The side-mode battles as the windows reach them. Until the battle flow brings its tower and boss-dungeon
/// fights, the stand-in takes no load: it says so once, the windows show that no fight can start now, and
/// nothing is spent.
/// </summary>
public static class SideModeBattles
{
    public static ISideModeBattles Current { get; set; } = new StandIn();

    public static void Reset() => Current = new StandIn();

    private sealed class StandIn : ISideModeBattles
    {
        private bool m_Told;

        public bool IsLoading => Global.IsLoading || Global.GameControlMgr is { IsLoading: true };

        public bool CanLoad
        {
            get
            {
                if (!m_Told)
                {
                    m_Told = true;
                    Log.Info("the tower and boss-dungeon fights are a stand-in until the battle flow brings them: no fight starts");
                }
                return false;
            }
        }

        public void LoadTower(int tab, int towerId) { }

        public void LoadBossDungeon(int step) { }
    }
}
