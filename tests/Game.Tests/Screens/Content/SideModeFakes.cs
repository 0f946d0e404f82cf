using Ironmerge.Game.Screens.Content;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>A battle flow that takes every side-mode fight (or refuses, or is loading) and records what it was handed.</summary>
internal sealed class FakeSideModes : ISideModeBattles
{
    public FakeSideModes() => SideModeBattles.Current = this;

    public bool IsLoading { get; set; }

    public bool CanLoad { get; set; } = true;

    public List<string> Loads { get; } = [];

    public void LoadTower(int tab, int towerId) => Loads.Add($"tower {tab} {towerId}");

    public void LoadBossDungeon(int step) => Loads.Add($"dungeon {step}");
}
