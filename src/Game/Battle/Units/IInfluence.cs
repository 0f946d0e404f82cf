namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit asks of its container of timed status effects.</summary>
public interface IInfluence
{
    void Init(CUnitBase unit);

    void Clear();
}
