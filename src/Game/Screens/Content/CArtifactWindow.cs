using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>The window of the artifacts; the operations others call, with the bodies its screen brings.</summary>
public class CArtifactWindow : CScreenWindow
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.ArtifactWindow;

    /// <summary>Set by a granted artifact: the next show rebuilds the list.</summary>
    public bool IsChangeArtifact { get; set; }
}
