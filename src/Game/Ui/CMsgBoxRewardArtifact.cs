using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Content;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The result of an artifact draw: an opening effect, then, half a second of game time later, the reveal with one
/// slot per drawn artifact (icon, grade, name, and "MAX" where the artifact was already at its top level and paid
/// back instead). Empty slots (-1) are hidden. OK works in both states; OK or the back key closes it and answers.
/// </summary>
public class CMsgBoxRewardArtifact : CWindow
{
    /// <summary>Shared by every result; the reveal waits while the game is paused.</summary>
    private static readonly WaitForSeconds mWait = new(0.5f);

    public UiSprite?[] m_Slots = [];
    public UiSprite?[] m_Icons = [];
    public UiSprite?[] m_Grades = [];
    public UiLabel?[] m_Names = [];
    public UiLabel?[] m_IsMaxs = [];
    public UiGrid? m_Table;
    public GameObject? m_FirstFX;
    public GameObject? m_SecondFX;
    public GameObject? m_Result;
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public void CreateMsgBox(int[] ItemIds, bool[] IsMaxLevels, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetShown(m_FirstFX, true);
        var data = Global.DataMgr;
        for (var i = 0; i < Math.Min(GlobalValue.MaxGachaCount, m_Slots.Length); i++)
        {
            var id = i < ItemIds.Length ? ItemIds[i] : GlobalValue.INVALID_VALUE;
            var item = id == GlobalValue.INVALID_VALUE ? null : data.GetItemDef(id);
            CMsgBoxReward.SetShown(m_Slots[i].IsLive() ? m_Slots[i]!.GameObject : null, item != null);
            if (item is not { } row) continue;
            ContentUi.GradeLook(row.Grade, m_Slots[i], m_Grades.ElementAtOrDefault(i));
            data.SetAtlasSprite(row.IconId, m_Icons.ElementAtOrDefault(i), false);
            CMsgBoxReward.SetText(m_Names.ElementAtOrDefault(i), data.GetInterFaceText(row.NameId) ?? "");
            var max = m_IsMaxs.ElementAtOrDefault(i);
            CMsgBoxReward.SetShown(max.IsLive() ? max.GameObject : null, i < IsMaxLevels.Length && IsMaxLevels[i]);
        }
        WindowLayouts.CenterRow(m_Table);
        m_BoxEvent = BoxEvent;
        StartRoutine(Co_WaitNext());
    }

    public IEnumerator Co_WaitNext()
    {
        yield return mWait;
        CMsgBoxReward.SetShown(m_FirstFX, false);
        CMsgBoxReward.SetShown(m_SecondFX, true);
        CMsgBoxReward.SetShown(m_Result, true);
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
