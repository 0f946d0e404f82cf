/*
 * Lists the contents of one shop product in a fixed set of prepared lines. CreateMsgBox finds the
 * product by shop and index, follows its RewardTableId to the rows, and shows or hides each line;
 * Fill then writes a shown line's icon, name and count. The reward type decides which of the row's
 * two values is an id and which is an amount. No callback is stored, so the close button and the
 * back key only hide the box, which stays for the next product.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Ui;

/// <summary>What a shop product holds, one line per row of its reward table; kept for reuse, it answers nothing.</summary>
public class CReuseMsgBoxProductDesc : CWindow
{
    /// <summary>
    /// Index i of these four arrays makes up one line. The cells bound how many lines are filled,
    /// while a shorter icon, name or count array just leaves that part of the line out.
    /// </summary>
    public GameObject?[] m_PopupCells = [];
    public UiSprite?[] m_PopupIcons = [];
    public UiLabel?[] m_PopupNames = [];
    public UiLabel?[] m_PopupCounts = [];
    public UiPanel? m_WindowPanel;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.ReuseMsgBoxProductDesc, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.ReuseMsgBoxProductDesc);
    }

    public void CreateMsgBox(int ShopId, int Idx)
    {
        var data = Global.DataMgr;
        // Either a missing product or a missing reward table gives null here, and the loop then
        // hides every line it visits.
        var rows = data.GetShopDef(ShopId, Idx) is { } product ? data.GetRewardTable(product.RewardTableId) : null;
        // The smaller limit wins, so the loop never indexes past the cells.
        var lines = Math.Min(GlobalValue.MaxShopProduct, m_PopupCells.Length);
        for (var i = 0; i < lines; i++)
        {
            if (rows == null || i >= rows.Count)
            {
                // Clears lines that a longer product shown earlier left visible.
                CMsgBoxReward.SetShown(m_PopupCells[i], false);
                continue;
            }
            CMsgBoxReward.SetShown(m_PopupCells[i], true);
            Fill(i, rows[i]);
        }
    }

    private void Fill(int i, in SRewardTable row)
    {
        var data = Global.DataMgr;
        var icon = m_PopupIcons.ElementAtOrDefault(i);
        // A first picture by reward type, set for every row; the item case below replaces it when
        // the item's definition is found.
        if (icon.IsLive()) icon.SpriteName = data.GetShopRewardTypeSpriteName(row.RewardType, row.RewardValue2);
        var name = m_PopupNames.ElementAtOrDefault(i);
        var count = m_PopupCounts.ElementAtOrDefault(i);
        switch (row.RewardType)
        {
            // RewardValue1 is the item's id and RewardValue2 the amount: values 301 and 5 show
            // item 301 with "x 5". An id without a definition falls back to the kind's name and
            // keeps the picture set above.
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                // Item kinds have no kind name or kind picture: the line names and shows the item itself.
                if (data.GetItemDef(row.RewardValue1) is { } item)
                {
                    data.SetAtlasReward(row.RewardType, row.RewardValue1, icon, false);
                    CMsgBoxReward.SetText(name, data.GetInterFaceText(item.NameId) ?? "");
                }
                else CMsgBoxReward.SetText(name, data.GetRewardTypeName(row.RewardType));
                CMsgBoxReward.SetText(count, Times(row.RewardValue2));
                break;
            case EREWARD_TYPE.LegendHero:
                // The name takes two lookups, from RewardValue1 to the legend hero and from its
                // UnitDefId to the unit that holds grade and name. A unit of grade 5 reads "★5"
                // and then its name.
                if (data.GetLegendHeroDef(row.RewardValue1) is { } legend && data.GetUnitDef(legend.UnitDefId) is { } unit)
                    CMsgBoxReward.SetText(name, string.Format(CultureInfo.InvariantCulture, "★{0} {1}", unit.Grade, data.GetInterFaceText(unit.NameId)));
                CMsgBoxReward.SetText(count, "x 1");
                break;
            case EREWARD_TYPE.Pass30DaySpeedTraining or EREWARD_TYPE.Pass30DayGameSpeed or EREWARD_TYPE.Pass30DayGoldBuff:
                CMsgBoxReward.SetText(name, data.GetRewardTypeName(row.RewardType));
                // INVALID_VALUE marks a row without an amount and counts as one; any other value
                // is the amount, so 3 reads "x 3".
                CMsgBoxReward.SetText(count, row.RewardValue1 == GlobalValue.INVALID_VALUE ? "x 1" : Times(row.RewardValue1));
                break;
            case EREWARD_TYPE.PassSpeedTraining or EREWARD_TYPE.PassGameSpeed or EREWARD_TYPE.PassGoldBuff:
                CMsgBoxReward.SetText(name, data.GetRewardTypeName(row.RewardType));
                // These passes show a fixed count, whatever values the row holds.
                CMsgBoxReward.SetText(count, "x 1");
                break;
            case EREWARD_TYPE.Hero or EREWARD_TYPE.GoldBuff:
                // No product holds these; the line keeps its last texts.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System. {0}", row.RewardType));
                break;
            // For the remaining kinds the amount is in RewardValue1, unlike the item kinds, where
            // that value is the id.
            default:
                CMsgBoxReward.SetText(name, data.GetRewardTypeName(row.RewardType));
                CMsgBoxReward.SetText(count, Times(row.RewardValue1));
                break;
        }
    }

    private static string Times(int value) => string.Format(CultureInfo.InvariantCulture, "x {0}", value);

    public void OnBtnClose() => End();

    /// <summary>
    /// Goes through SetActiveWindow rather than switching the object off directly, so that
    /// OnActive(false) runs and the box leaves through PopupContract.
    /// </summary>
    public void End() => SetActiveWindow(false);

    public override bool AndroidBackBtn()
    {
        // Back takes the callback by reference; this box has none, so an empty local stands in for
        // the field other boxes pass.
        MsgBoxEvent? none = null;
        return PopupContract.Back(this, ref none, destroy: false);
    }
}
