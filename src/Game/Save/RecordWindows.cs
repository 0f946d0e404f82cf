using Ironmerge.Game.Core;

namespace Ironmerge.Game.Save;

/// <summary>The window ids the records and the reward grant refresh.</summary>
internal static class RecordWindows
{
    public const int PlayGameWindow = 3;
    public const int MainMenuWindow = 4;
    public const int ShopWindow = 7;
    public const int BattleShopWindow = 8;
    public const int LegendHeroSelectWindow = 19;
    public const int SpeedTrainingWindow = 23;
    public const int GoldBuffWindow = 24;
    public const int FundWindow = 31;
    public const int AttackSpeedWindow = 41;
    public const int ReuseMsgBoxBuff = 49;

    /// <summary>Calls a window's operation by name when the window is loaded.</summary>
    public static void CallIfLoaded(int windowId, string operation, object? argument = null) =>
        RecordLinks.Windows.CallIfLoaded(windowId, operation, argument);

    /// <summary>Calls a window's operation by name when the window is shown.</summary>
    public static void CallIfShown(int windowId, string operation, object? argument = null) =>
        RecordLinks.Windows.CallIfShown(windowId, operation, argument);
}
