/*
 * Names the interface text ids of the battle HUD, so that screens refer to a caption by constant;
 * the wording itself is looked up by id at run time.
 */
namespace Ironmerge.Game.Screens.Main;

/// <summary>The battle HUD's interface texts: the design's messages and captions, and its own block's captions.</summary>
public static class HudTexts
{
    public const int InfiniteBattle = 114;
    public const int NextStage = 6257;
    public const int Loading = 270;
    public const int StageCaption = 399;
    public const int TowerFloor = 511;
    public const int TowerProgress = 512;
    public const int DungeonCaption = 601;
    public const int DungeonLevel = 602;
    public const int ArenaNoLegendHero = 1718;
    public const int ArenaClosed = 1728;

    /// <summary>
    /// This block runs without gaps from 6240 to 6256, and NextStage above already holds 6257, so a
    /// new caption cannot simply take the next number.
    /// </summary>
    public const int BossWarning = 6240;
    public const int Roulette = 6241;
    public const int Quest = 6242;
    public const int Tower = 6243;
    public const int BossDungeon = 6244;
    public const int Arena = 6245;
    public const int Gift = 6246;
    public const int WareHouse = 6247;
    public const int Fund = 6248;
    public const int ConnectionTime = 6249;
    public const int Rank = 6250;
    public const int Shop = 6251;
    public const int Artifact = 6252;
    public const int BattleShop = 6253;
    public const int LegendHero = 6254;
    public const int Recall = 6255;
    public const int StageJump = 6256;
}
