using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The options window; it files itself on the back key as a popup.</summary>
public class COptionWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.OptionWindow;

    /// <summary>Refreshes the sign-in line and the sound settings after a language change.</summary>
    public virtual void ReloadUIChangeLanguage() => StandIn(nameof(ReloadUIChangeLanguage));
}
