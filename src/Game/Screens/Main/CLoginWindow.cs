using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The title window: registers as the window manager's title window; its loading bar follows the scene switch.</summary>
public class CLoginWindow : CWindow
{
    public UiProgressBar? m_LoadingSlider;

    public override void InitWindow() => Global.WindowMgr.m_LoginWindow = this;
}
