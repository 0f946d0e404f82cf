using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit asks of its container of timed status effects.</summary>
public interface IInfluence
{
    void Init(CUnitBase unit);

    /// <summary>The per-frame tick, on game time.</summary>
    void Update();

    /// <summary>After the unit's status was rebuilt from its base: every running effect is applied again.</summary>
    void ReCalcInfuenceAll();

    /// <summary>Ends every effect whose attributes share a bit with <paramref name="Type"/>.</summary>
    void DelInfluenceInfo(EINFLUENCE_ATTRIB Type);

    void DelInfluenceInfoAll();

    /// <summary>Drops every effect without taking its change back.</summary>
    void Clear();
}
