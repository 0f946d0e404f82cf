using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Battle.Units;

/// <summary>What the fighters need of the formation slots: each operation returns the slot's anchor, or none.</summary>
public interface IFormationLink
{
    Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx);

    Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx);

    void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx);

    Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx);

    Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx);

    void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId);

    Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx);

    Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx);

    void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx);

    /// <summary>Where the monster stands.</summary>
    Transform? m_MonsterPos { get; }
}
