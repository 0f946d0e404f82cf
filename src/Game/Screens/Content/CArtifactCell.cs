/*
 * Draws one artifact of the list and turns a tap on it into a selection. UpdateData takes the item
 * id from the cell's data, reads the item table and the player's artifact records, and sets the
 * widgets. OnBtnSelect stores that id in the save data and asks the active artifact window to show
 * it.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>An artifact of the list: icon (dimmed until owned), grade frame and mark, and its count over its maximum.</summary>
public class CArtifactCell : UIReuseScrollViewCell
{
    public UiSprite? SprIcon;
    public UiButton? BtnSlot;
    public UiSprite? SprGrade;
    public UiLabel? Count;
    public int ItemId = GlobalValue.INVALID_VALUE;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CArtifactCellData data)
        {
            Log.Error("CellData is not an artifact");
            return;
        }
        m_Index = data.Index;
        ItemId = data.Id;
        if (DataMgr.GetItemDef(ItemId) is not { } item) return;
        DataMgr.SetAtlasSprite(item.IconId, SprIcon, false);
        DataMgr.SetAtlasSlot(item.Grade, BtnSlot);
        if (SprGrade.IsLive())
        {
            DataMgr.SetAtlasGrade(item.Grade, SprGrade, true);
            SprGrade.Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1f);
        }
        var artifacts = Records.UserSaveDataItemArtifact;
        SetText(Count, artifacts.GetItemCount(ItemId, DataMgr.GetItemAbilityMax(item.AbillityId)));
        // Ownership, not the count shown above, decides the tint.
        if (SprIcon.IsLive()) SprIcon.Color = artifacts.Contains(ItemId) ? Color.White : CArtifactWindow.NotOwnedTint;
    }

    public void OnBtnSelect()
    {
        // Stored first, because UpdateSelectArtfact takes no argument and reads the selection from
        // the records; with no active window only the id is kept.
        Records.UserSaveData.SelectArtifactId = ItemId;
        Global.WindowMgr.GetActiveWindow<CArtifactWindow>(EWINDOW_ID.ArtifactWindow)?.UpdateSelectArtfact();
    }
}
