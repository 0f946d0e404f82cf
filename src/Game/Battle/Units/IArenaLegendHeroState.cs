namespace Ironmerge.Game.Battle.Units;

/// <summary>The arena window's refresh that an opponent's death calls; the arena window implements it.</summary>
public interface IArenaLegendHeroState
{
    void UpdateUILegendHeroState(int dbId, bool IsDie);
}
