/*
 * Binds one row of a recycled list to its icon and label. UpdateData is the entry point: it takes
 * over the row's index, then has SetIcon choose the picture and ValueText the caption. Both look
 * at the coin text first, so a row with a coin shows it whatever its reward type and values say.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>A row of the warehouse list: the delivery's icon and what it gave.</summary>
public class CRewardScrollCell : UIReuseScrollViewCell
{
    public const int TextADPass = 3126;
    public const int TextADPass30Day = 3127;
    public const string SpriteCoin = "point_money";

    public UiSprite? Icon;
    public UiLabel? m_Value;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        // Null or another kind of row data is logged and changes nothing, so the cell keeps its
        // earlier index, icon and text.
        if (CellData is not CRewardScrollCellData data)
        {
            Log.Error("RewardScrollCellData == null");
            return;
        }
        m_Index = data.Index;
        SetIcon(Icon, data.RewardType, data.Value1, data.Coin);
        if (m_Value.IsLive()) m_Value.Text = ValueText(data);
    }

    public static string ValueText(CRewardScrollCellData data)
    {
        if (!string.IsNullOrEmpty(data.Coin)) return data.Coin;
        // For these item and hero types the amount is in Value2, so a row with Value1 = 12 and
        // Value2 = 3 shows "3". The two ad passes show a text instead of a number, and the
        // remaining types show Value1.
        return data.RewardType switch
        {
            EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable
                or EREWARD_TYPE.Hero or EREWARD_TYPE.LegendHero => data.Value2.ToString(CultureInfo.InvariantCulture),
            EREWARD_TYPE.ADPass => Global.DataMgr.GetInterFaceText(TextADPass) ?? "",
            EREWARD_TYPE.ADPass30Day => Global.DataMgr.GetInterFaceText(TextADPass30Day) ?? "",
            _ => data.Value1.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>A coin entry shows the coin; anything else the icon of its reward.</summary>
    internal static void SetIcon(UiSprite? icon, EREWARD_TYPE type, int value, string coin)
    {
        if (!icon.IsLive()) return;
        // Currency pictures live in the first atlas; a recycled cell may hold an item's.
        icon.Atlas = Global.WindowMgr.GetAtlasName("UI_01") ?? icon.Atlas;
        if (!string.IsNullOrEmpty(coin) || (int)type == GiftReplies.CoinType) icon.SpriteName = SpriteCoin;
        else Global.DataMgr.SetAtlasReward(type, value, icon, false);
    }
}
