namespace Ironmerge.Game.Screens.Content;

/// <summary>What the tower and boss-dungeon windows need of the battle flow to start a side-mode fight.</summary>
public interface ISideModeBattles
{
    /// <summary>A mode change is loading: a start is refused with the loading text.</summary>
    bool IsLoading { get; }

    /// <summary>Whether the flow takes a side-mode fight now; asked before anything is spent.</summary>
    bool CanLoad { get; }

    /// <summary>Hides the window and loads the floor's fight behind the fade.</summary>
    void LoadTower(int tab, int towerId);

    /// <summary>Hides the window and loads the step's fight behind the fade.</summary>
    void LoadBossDungeon(int step);
}
