using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A few announcement banners. The list is read once, the first time the window is hidden after loading, so the
/// pictures are there when it is shown again; records beyond the slots are ignored.
/// </summary>
public class CNoticeWindow : CWindow
{
    /// <summary>A notice list is a few records; a far longer text is not one.</summary>
    private const int MaxNoticeText = 64 * 1024;

    public List<CNoticeControl> m_NoticeControls = [];
    public bool IsLoad;
    public bool IsOpenPopup;
    public UiPanel? m_WindowPanel;

    public override void InitWindow() { }

    public override void ReloadUI() => base.ReloadUI();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        var manager = Global.WindowMgr;
        if (bActive)
        {
            if (IsOpenPopup) return;
            IsOpenPopup = true;
            manager.AddDisplayWindow(EWINDOW_ID.NoticeWindow, this);
            return;
        }
        LoadURL();
        if (!IsOpenPopup) return;
        IsOpenPopup = false;
        manager.PopDisplayStack(false, EWINDOW_ID.NoticeWindow);
    }

    /// <summary>The flag goes first, so the hide does not ask the manager again; the manager takes the entry off.</summary>
    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        SetActiveWindow(false);
        return true;
    }

    public void OnBtnClose() => SetActiveWindow(false);

    public void LoadURL()
    {
        if (IsLoad) return;
        var text = NoticeLinks.NoticeText() ?? "";
        var records = text.Length is > 0 and <= MaxNoticeText ? JsonHelper.FromJson<CNoticeData>(text) : [];
        for (var i = 0; i < Math.Min(records.Length, m_NoticeControls.Count); i++)
        {
            var slot = m_NoticeControls[i];
            if (!slot.IsLive() || records[i] is not { } record) continue;
            slot.imageURL = record.imageURL ?? "";
            slot.linkURL = record.linkURL ?? "";
            slot.LoadImageURL();
        }
        IsLoad = true;
    }
}
