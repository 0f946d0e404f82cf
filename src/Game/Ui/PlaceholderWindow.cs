namespace Ironmerge.Game.Ui;

/// <summary>The window of an id whose screen is not built yet and has no class of its own: its title, a close button, the back key.</summary>
public sealed class PlaceholderWindow : ScreenWindow
{
    public EWINDOW_ID m_Id;

    public override EWINDOW_ID WindowId => m_Id;

    public override void ReloadUI() { }
}
