/*
 * Opens single windows of the demo gallery on a headless host and checks what they show. Open sets
 * the static start window and the asset source, builds the scene and steps until the window is
 * active. These settings and the global managers are static, so Dispose resets them for whatever
 * test comes next.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Demos;

/// <summary>The window gallery on the shipped content, a window asked for by its id at start.</summary>
public sealed class WindowsGalleryTests : IDisposable
{
    private readonly HeadlessHost _host = new(ShippedData.Root);

    public void Dispose()
    {
        WindowsDemoScene.OpenAtStart = null;
        _host.Dispose();
        Global.WindowMgr = null;
        Global.userDataMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
    }

    private void Open(EWINDOW_ID id)
    {
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        // Both statics are in place before Build, which takes no window id of its own.
        WindowsDemoScene.OpenAtStart = id;
        WindowsDemoScene.Build(_host.World);
        // The condition ends the stepping early; 300 is the limit for a window that does not come
        // up.
        Assert.True(_host.StepUntil(() => Global.WindowMgr.IsActiveWindow(id), 300), $"{id} did not stay open");
    }

    [Fact]
    public void The_unlock_popup_opens_with_a_content_to_announce()
    {
        Open(EWINDOW_ID.ContentsWindow);

        var popup = Global.WindowMgr.GetActiveWindow<CContentsWindow>(EWINDOW_ID.ContentsWindow)!;
        Assert.Equal(Global.DataMgr.GetInterFaceText(CContentsWindow.TextSkillTitle), popup.m_Title!.Text);
        Assert.False(string.IsNullOrEmpty(popup.m_Desc!.Text));
        Assert.NotNull(popup.m_Icon!.SpriteName);
    }

    [Fact]
    public void The_stage_jump_opens_on_gallery_records_recalled_from_stage_250_and_never_writes_them()
    {
        Open(EWINDOW_ID.StageJumpWindow);
        var jump = Global.WindowMgr.GetActiveWindow<CStageJumpWindow>(EWINDOW_ID.StageJumpWindow)!;
        Assert.Equal(24UL, jump.TotalJumpStage);
        // SaveAll answering false shows that the gallery's records are not saved.
        Assert.False(Global.userDataMgr.SaveAll());
    }
}
