using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The result of an artifact draw: one slot per drawn artifact with its icon and grade frame, a slot paid back in
/// diamonds marked so; empty slots (-1) hidden. OK or the back key closes it and answers.
/// </summary>
public class CMsgBoxRewardArtifact : CWindow
{
    public UiSprite?[] m_Slots = [];
    public UiSprite?[] m_Icons = [];
    public UiLabel?[] m_Names = [];
    public GameObject?[] m_MaxMarks = [];
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public void CreateMsgBox(int[] itemIds, bool[] IsMaxLevels, MsgBoxEvent? BoxEvent)
    {
        m_BoxEvent = BoxEvent;
        var data = Global.DataMgr;
        for (var i = 0; i < m_Slots.Length; i++)
        {
            var id = i < itemIds.Length ? itemIds[i] : GlobalValue.INVALID_VALUE;
            var item = id == GlobalValue.INVALID_VALUE ? null : data.GetItemDef(id);
            var shown = item != null;
            CMsgBoxReward.SetShown(m_Slots[i]?.GameObject, shown);
            if (item is not { } row) continue;
            data.SetAtlasSlot(row.Grade, m_Slots[i]);
            data.SetAtlasSprite(row.IconId, m_Icons[i], false);
            CMsgBoxReward.SetText(m_Names[i], data.GetInterFaceText(row.NameId) ?? "");
            CMsgBoxReward.SetShown(m_MaxMarks[i], i < IsMaxLevels.Length && IsMaxLevels[i]);
        }
    }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.MsgBoxRewardArtifact, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.MsgBoxRewardArtifact);
    }

    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: true);

    public void OnBtnOK() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: true);
}
