using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The options window; its screen fills it.</summary>
public class COptionWindow : CWindow
{
    public override void InitWindow() { }

    /// <summary>Refreshes the sign-in line and the sound settings after a language change.</summary>
    public virtual void ReloadUIChangeLanguage() { }
}
