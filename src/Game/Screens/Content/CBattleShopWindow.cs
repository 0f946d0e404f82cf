using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the battle shop; the operations others call, with the bodies its screen brings.</summary>
public class CBattleShopWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.BattleShopWindow;

    public void ReloadGlobalSkill(bool shown) => StandIn(nameof(ReloadGlobalSkill), shown);

    /// <summary>The slot tab, its list scrolled to the start.</summary>
    public void OnTab2() => StandIn(nameof(OnTab2));
}
