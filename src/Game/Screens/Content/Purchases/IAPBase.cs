using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content.Purchases;

/// <summary>
/// The grant of a bought product: counts a limited product, pays its reward table, starts the boosts a pass
/// brings, saves, and shows the purchase reward popup.
/// </summary>
public static class IAPBase
{
    public const int TextTitle = 706;

    /// <summary>A timed ad pass bought on top of the permanent one: it adds nothing, and the player is told so.</summary>
    public const int TextPermanentPassOwned = 7208;

    /// <summary>The purchase being granted, whose ledger entry rides along with the grant's saves; none for a plain grant.</summary>
    private static readonly GameLocal<PurchaseGrant?> s_Grant = new();

    /// <summary>Grants one bought product; a product id no shop row carries grants nothing.</summary>
    public static void CalcReward(string productId)
    {
        if (Global.DataMgr.GetShopDef(productId) is not { } def) return;
        if (Global.LoadedUserDataMgr is not { } records)
        {
            Log.Warning($"{productId} is not granted: the player records are not loaded.");
            return;
        }
        var rows = Global.DataMgr.GetRewardTable(def.RewardTableId) ?? [];

        if (def.LimitCount != 0 && s_Grant.Value is not { Counted: true })
        {
            records.UserSaveDataPurchase.AddCount(def.RewardTableId, 1);
            s_Grant.Value?.MarkCounted();
            records.SaveFromPurchase(true);
        }
        if (rows.Count == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: reward table {1} has no row", productId, def.RewardTableId));
            return;
        }

        var data = records.UserSaveData;
        switch (rows[0].RewardType)
        {
            case EREWARD_TYPE.ADPass30Day when data.IsADPass:
                SecondAdPass(records, rows);
                break;
            case EREWARD_TYPE.ADPass30Day or EREWARD_TYPE.ADPass:
                SetResult(rows, true);
                Global.tutorialMgr?.StopTrainingStep();
                Board?.ChangeSpeedTraining();
                Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Up);
                if (Hud is { } hud)
                {
                    hud.SetTimeGameSpeed();
                    hud.UpdateUI_BtnActivePassADRewardVideo();
                }
                records.UserSaveDataTimer.AddLastGameSpeedTime(false);
                records.UserSaveDataTimer.AddLastGoldBuffTime(false);
                records.UserSaveDataTimer.AddLastTrainingSchoolTime(false);
                break;
            case EREWARD_TYPE.BannerReomve or EREWARD_TYPE.PassSpeedTraining or EREWARD_TYPE.PassGameSpeed or EREWARD_TYPE.PassGoldBuff:
                break;
            case EREWARD_TYPE.Pass30DaySpeedTraining:
                SetResult(rows, true);
                Global.tutorialMgr?.StopTrainingStep();
                Board?.ChangeSpeedTraining();
                records.UserSaveDataTimer.AddLastTrainingSchoolTime(false);
                break;
            case EREWARD_TYPE.Pass30DayGameSpeed:
                SetResult(rows, true);
                Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Up);
                Hud?.SetTimeGameSpeed();
                records.UserSaveDataTimer.AddLastGameSpeedTime(false);
                break;
            case EREWARD_TYPE.Pass30DayGoldBuff:
                SetResult(rows, true);
                records.UserSaveDataTimer.AddLastGoldBuffTime(false);
                break;
            default:
                var updateAll = false;
                if (def.Id == GlobalValue.LimitPackageId)
                {
                    Hud?.CheckOpenPackageLimit();
                    updateAll = true;
                }
                SetResult(rows, updateAll);
                break;
        }
    }

    /// <summary>Pays the rows, saves everything, and opens the popup; <paramref name="updateAll"/> refreshes the shop when it closes.</summary>
    public static void SetResult(IReadOnlyList<SRewardTable> rows, bool updateAll) => SetResult(rows, updateAll, payTimedAdPass: true);

    /// <summary>
    /// A timed ad pass completing while an ad pass is owned (the shop refuses it first, a store may still deliver
    /// one): a timed pass runs one period longer, with the popup as for any purchase; the permanent pass takes
    /// nothing from it, which the player is told.
    /// </summary>
    private static void SecondAdPass(UserDataManager records, IReadOnlyList<SRewardTable> rows)
    {
        if (records.ExtendADPass30Day())
        {
            SetResult(rows, true, payTimedAdPass: false);
            return;
        }
        Log.Warning("A timed ad pass was bought while the permanent one is owned; it adds nothing.");
        Save(records);
        Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(TextPermanentPassOwned) ?? "", EMSG_BOX_STYLE.OK, null, null);
    }

    private static void SetResult(IReadOnlyList<SRewardTable> rows, bool updateAll, bool payTimedAdPass)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (Global.LoadedUserDataMgr is not { } records)
        {
            Log.Warning("The purchase rewards are not paid: the player records are not loaded.");
            return;
        }
        var types = new EREWARD_TYPE[rows.Count];
        var counts = new ulong[rows.Count];
        var weights = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            types[i] = row.RewardType;
            switch (row.RewardType)
            {
                case EREWARD_TYPE.ItemRandomRewardTable:
                    if (DrawRandomReward(row.RewardValue1) is { } drawn)
                    {
                        records.AddRewardValue(EREWARD_TYPE.ItemRandomRewardTable, drawn.ItemId, drawn.Amount, false);
                        counts[i] = drawn.ItemId;
                        weights[i] = drawn.Amount;
                    }
                    else
                    {
                        types[i] = EREWARD_TYPE.None;
                    }
                    break;
                case EREWARD_TYPE.Pass30DaySpeedTraining or EREWARD_TYPE.Pass30DayGameSpeed or EREWARD_TYPE.Pass30DayGoldBuff
                    when row.RewardValue1 == -1:
                    counts[i] = 1;
                    weights[i] = row.RewardValue2;
                    break;
                case EREWARD_TYPE.PassSpeedTraining or EREWARD_TYPE.PassGameSpeed or EREWARD_TYPE.PassGoldBuff:
                    counts[i] = row.RewardValue1 == -1 ? 1UL : Value(row.RewardValue1);
                    weights[i] = row.RewardValue2;
                    break;
                default:
                    counts[i] = Value(row.RewardValue1);
                    weights[i] = row.RewardValue2;
                    if (payTimedAdPass || row.RewardType != EREWARD_TYPE.ADPass30Day)
                        records.AddRewardValue(row.RewardType, counts[i], row.RewardValue2, false);
                    break;
            }
            PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Shop, row.RewardType, row.RewardValue1);
        }
        Save(records);
        void Close(bool _)
        {
            if (Global.WindowMgr.GetActiveWindow<IHudRefresh>(EWINDOW_ID.PlayGameWindow) is { } hud) hud.UpdateDataPointAll();
            if (updateAll) Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)?.UpdateAllCellData();
        }
        var title = Global.DataMgr.GetInterFaceText(TextTitle) ?? "";
        // No popup to close (no window root yet): the refresh its closing brings happens now.
        if (Global.WindowMgr.CreateMsgBoxRewards(title, "", "", types, counts, weights, null, Close) == null) Close(true);
    }

    /// <summary>The grant's save: the ledger entry of the purchase becomes granted in the same flush as the records.</summary>
    private static void Save(UserDataManager records)
    {
        s_Grant.Value?.MarkGranted();
        records.SaveAll();
    }

    private static (ulong ItemId, int Amount)? DrawRandomReward(int tableId)
    {
        if (Global.DataMgr.DrawRandomReward(tableId, GameRandom.Shared.Range) is { } drawn) return (unchecked((ulong)drawn.ItemId), drawn.Amount);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "random reward table {0} has no row", tableId));
        return null;
    }

    private static ulong Value(int value) => unchecked((ulong)(long)value);

    /// <summary>Runs one grant of a stored purchase; the ledger sees the count and the grant saved.</summary>
    internal static void CalcReward(PurchaseGrant grant)
    {
        s_Grant.Value = grant;
        try
        {
            CalcReward(grant.ProductId);
        }
        finally
        {
            s_Grant.Value = null;
        }
    }

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static CMainMenuWindow? Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);
}
