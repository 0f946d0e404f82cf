namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit asks of its name card component.</summary>
public interface INameCard
{
    void SetTarget(CUnitBase Target);

    void UpdatePos(CUnitBase target);
}
