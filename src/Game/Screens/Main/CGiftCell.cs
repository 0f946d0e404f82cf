/*
 * Binds one reused grid row to a CGiftCellData and, on a press, asks the server for that gift by
 * its index; nothing is granted here, since CGiftWindow.RemoveGift does that when the answer
 * comes.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>A row of the gift box: the gift's icon and message, and the button that asks the server for it.</summary>
public class CGiftCell : UIReuseScrollViewCell
{
    public UiSprite? Icon;
    public UiLabel? m_Text;
    /// <summary>
    /// INVALID_VALUE until UpdateData first binds a gift, so a press on an unbound row sends no
    /// request.
    /// </summary>
    public int giftidx = GlobalValue.INVALID_VALUE;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CGiftCellData data)
        {
            Log.Error("GiftCellData == null");
            return;
        }
        m_Index = data.Index;
        giftidx = data.Id;
        if (m_Text.IsLive()) m_Text.Text = data.Desc;
        CRewardScrollCell.SetIcon(Icon, data.RewardType, data.RewardValue1, data.Coin);
    }

    public void OnBtnGet()
    {
        if (giftidx == GlobalValue.INVALID_VALUE) return;
        PlatformLinks.Gifts.RequestRecvGift(giftidx);
    }
}
