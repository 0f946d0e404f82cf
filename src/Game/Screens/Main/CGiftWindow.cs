using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The gift box: the gifts the server keeps for the signed-in player, fetched afresh on every opening. A gift is
/// granted only when the server confirms it was handed over.
/// </summary>
public class CGiftWindow : ScreenWindow
{
    public const int TextRewardTitle = 2100;

    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;
    public GameObject? m_EmptyMsg;

    public override EWINDOW_ID WindowId => EWINDOW_ID.GiftWindow;

    private static UserDataManager? Player => Global.LoadedUserDataMgr;

    /// <summary>The rows listed, in the server's order.</summary>
    public IReadOnlyList<IReuseCellData> Rows => m_Grid?.DataList ?? (IReadOnlyList<IReuseCellData>)[];

    public override void InitWindow() => m_Grid?.InitData(m_CellFactory);

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive) return;
        m_Grid?.ClearItem(true);
        m_EmptyMsg?.SetActive(false);
        Request();
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.GiftWindow);

    private void Request()
    {
        // Without a battle (the window gallery) there is no stage kind to refuse.
        if (Global.GameControlMgr is { IsLoadingAndStageType: true })
        {
            Global.WindowMgr.HideWindow(EWINDOW_ID.GiftWindow);
            return;
        }
        Global.GameControlMgr?.SetPause(true);
        if (PlatformLinks.SignIn.IsSigin) SendServerProcess();
        else PlatformLinks.SignIn.FirstGoogleSignInProcess(FailedProcess, SendServerProcess);
    }

    private void SendServerProcess()
    {
        Global.GameControlMgr?.SetPause(false);
        PlatformLinks.Gifts.RequestGiftList(EREQUST_GIFT_TYPE.GiftWindow);
    }

    private void FailedProcess()
    {
        Global.GameControlMgr?.SetPause(false);
        Global.WindowMgr.HideWindow(EWINDOW_ID.GiftWindow);
    }

    public void AddGiftList(int GiftIdx, string GiftMsg, int type, int value1, int value2, string coin)
    {
        NoteCall(nameof(AddGiftList), GiftIdx);
        m_Grid?.AddItem(new CGiftCellData
        {
            Id = GiftIdx,
            Desc = GiftMsg ?? "",
            RewardType = (EREWARD_TYPE)type,
            RewardValue1 = value1,
            RewardValue2 = value2,
            Coin = coin ?? "",
        }, false);
    }

    public void UpdateAllCellData()
    {
        m_EmptyMsg?.SetActive(Rows.Count == 0);
        m_Grid?.UpdateAllCellData();
    }

    public void RecvFailed() => FailedProcess();

    /// <summary>The server's answer to a get request: the gift leaves the list, granted only when <paramref name="isReward"/>.</summary>
    public void RemoveGift(int GiftIdx, bool isReward)
    {
        NoteCall(nameof(RemoveGift), GiftIdx);
        if (m_Grid?.DataList is not { } rows) return;
        if (rows.OfType<CGiftCellData>().FirstOrDefault(r => r.Id == GiftIdx) is not { } row) return;
        if (isReward) Grant(row);
        m_Grid.RemoveItem(row, false);
        if (rows.Count == 0)
        {
            var hud = Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);
            hud?.UpdateDataPointAll();
            hud?.CheckAlarmGift(false);
        }
        UpdateAllCellData();
    }

    private static void Grant(CGiftCellData row)
    {
        var title = Global.DataMgr.GetInterFaceText(TextRewardTitle) ?? "";
        if ((int)row.RewardType == GiftReplies.CoinType)
        {
            if (GiftReplies.CoinOf(row.Coin) is { } coin) Player?.UserSaveData.AddCoin(coin);
            Global.WindowMgr.CreateMsgBoxRewards(title, row.Coin, null);
        }
        else
        {
            Global.WindowMgr.CreateMsgBoxRewards(title, row.Coin, row.RewardType, (ulong)Math.Max(0, row.RewardValue1), row.RewardValue2, null);
            Player?.AddRewardValue(row.RewardType, (ulong)Math.Max(0, row.RewardValue1), row.RewardValue2, false);
            PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Gift, row.RewardType, row.RewardValue1);
        }
        // The server has let the gift go: it must not be lost to a crash before the next regular save.
        Player?.SaveAll();
    }
}
