using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The craft window; the operations others call, with the bodies its screen brings.</summary>
public class CCraftWindow : CScreenWindow
{
    /// <summary>The craft item list shown: 1 the boss dungeon's, 2 the tower's.</summary>
    public static int CraftItemListId { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.CraftWindow;
}
