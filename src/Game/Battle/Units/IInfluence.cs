namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit asks of its container of timed status effects.</summary>
public interface IInfluence
{
    void Init(CUnitBase unit);

    void Clear();

    /// <summary>Runs the effects' timers; once a frame while the unit is active.</summary>
    void Update()
    {
    }

    /// <summary>Ends every running effect (a death).</summary>
    void DelInfluenceInfoAll()
    {
    }

    /// <summary>Applies the running effects again on top of freshly computed status values.</summary>
    void ReCalcInfuenceAll()
    {
    }
}
