namespace Ironmerge.Game.Save;

/// <summary>The fixed numbers the records' life cycle uses.</summary>
internal static class UserDataConst
{
    public const int INVALID_VALUE = -1;
    public const int DefHeroRecruitmentCount = 8;
    public const int DefMergeAreaCount = 11;
    public const int FirstLegendHeroSlot = 1;
    public const int MaxADBossDungeonChargeCount = 5;
}
