/*
 * Numbers the growth kinds from 0 without gaps, so Max equals their count; monsters, middle bosses
 * and bosses each have a Coin kind, while tower and boss-dungeon kinds have none.
 */
namespace Ironmerge.Game.Data;

/// <summary>The growth kinds of the common table.</summary>
public enum ETABLE_TYPE
{
    LegendHeroLevelUpCoin = 0,
    MonsterHp = 1,
    MonsterAtt = 2,
    MonsterDef = 3,
    MonsterCoin = 4,
    MiddleBossHp = 5,
    MiddleBossAtt = 6,
    MiddleBossDef = 7,
    MiddleBossCoin = 8,
    BossHp = 9,
    BossAtt = 10,
    BossDef = 11,
    BossCoin = 12,
    TowerHp = 13,
    TowerAtt = 14,
    TowerDef = 15,
    TowerBossHp = 16,
    TowerBossAtt = 17,
    TowerBossDef = 18,
    BossDungeonHp = 19,
    BossDungeonAtt = 20,
    BossDungeonDef = 21,
    Max = 22,
}
