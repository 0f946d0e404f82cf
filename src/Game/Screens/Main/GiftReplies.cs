using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>One record of a gift-list reply: the gift index, its message and its entry as JSON text.</summary>
public readonly record struct GiftRecord(int Index, string Message, string Entry);

/// <summary>
/// The gift box's and the warehouse's replies, as the server client hands them over on the main thread: each
/// reaches the window that asked only while it is open; what the records hold is stored all the same.
/// </summary>
public static class GiftReplies
{
    /// <summary>The reward kind of a coin gift.</summary>
    public const int CoinType = -1;

    public const int TextNotReceivable = 2102;
    public const int TextServerError = 9;
    public const int TextWareHouseTitle = 3405;

    private const int InvalidGift = 202;
    private const int ReceivedGift = 203;

    private static CGiftWindow? ShownGiftWindow =>
        Global.WindowMgr.GetActiveWindow<CGiftWindow>(EWINDOW_ID.GiftWindow) is { IsActive: true } w ? w : null;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public static void RecvGiftList(bool serverSuccess, EREQUST_GIFT_TYPE type, IReadOnlyList<GiftRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (!serverSuccess)
        {
            ShownGiftWindow?.RecvFailed();
            return;
        }
        if (type == EREQUST_GIFT_TYPE.First)
        {
            if (records.Count != 0) Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.CheckAlarmGift(true);
            return;
        }
        if (ShownGiftWindow is not { } window) return;
        foreach (var record in records)
        {
            if (CGiftParam.Parse(record.Entry) is not { } entry)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "gift {0}: entry not readable", record.Index));
                continue;
            }
            window.AddGiftList(record.Index, record.Message, entry.type, entry.value1, entry.value2, entry.coin);
        }
        window.UpdateAllCellData();
    }

    /// <summary>
    /// The answer to a get request. A confirmed gift is granted from the window's row even when the window was
    /// closed meanwhile: the server has let it go, so skipping it would lose it.
    /// </summary>
    public static void RecvRecvGift(int giftidx, int code)
    {
        var window = Global.WindowMgr.GetActiveWindow<CGiftWindow>(EWINDOW_ID.GiftWindow);
        switch (code)
        {
            case 0 or 1:
                window?.RemoveGift(giftidx, true);
                return;
            case InvalidGift or ReceivedGift:
                Global.WindowMgr.CreateMsgBox(Text(TextNotReceivable), EMSG_BOX_STYLE.OK, null, null);
                window?.RemoveGift(giftidx, false);
                return;
            default:
                var name = ErrorName(code);
                Log.Warning("gift " + giftidx.ToString(CultureInfo.InvariantCulture) + ": " + name);
                Global.WindowMgr.CreateMsgBox(Text(TextServerError).Replace("{0}", name, StringComparison.Ordinal), EMSG_BOX_STYLE.OK, null, null);
                return;
        }
    }

    /// <summary>
    /// The warehouse reply: unreadable entries skipped, nothing granted on an error code; passes that only switch
    /// something off or on are granted at once, the rest is granted and listed by the warehouse list.
    /// </summary>
    public static void RecvWareHouse(IReadOnlyList<string> entries, int code)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var list = new List<CGiftParam>(entries.Count);
        foreach (var text in entries)
        {
            if (CGiftParam.Parse(text) is { } entry) list.Add(entry);
            else Log.Warning("warehouse: entry not readable");
        }
        if (code != 0 || list.Count == 0 || Global.LoadedUserDataMgr is not { } player) return;
        list.RemoveAll(entry =>
        {
            var quiet = entry.RewardType is EREWARD_TYPE.ADPassRemove or EREWARD_TYPE.ADPass30DayRemove
                || (entry.RewardType is EREWARD_TYPE.Pass30DaySpeedTraining or EREWARD_TYPE.Pass30DayGameSpeed or EREWARD_TYPE.Pass30DayGoldBuff
                    && entry.value1 == 0);
            if (quiet) player.AddRewardValue(entry.RewardType, 0, 0, false);
            return quiet;
        });
        if (list.Count != 0) Global.WindowMgr.GetDynamicWindow<CRewardScrollWindow>(EWINDOW_ID.RewardScrollWindow)?.LoadData(Text(TextWareHouseTitle), list);
        // The server has handed the batch over: it is written now, not at the next regular save.
        player.SaveAll();
    }

    /// <summary>The whole coin of an idle-number text; null when it is empty or not a number.</summary>
    public static BigInteger? CoinOf(string? coin)
    {
        if (string.IsNullOrEmpty(coin)) return null;
        var digits = GlobalUtill.ParserIdleMU(coin);
        return BigInteger.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) ? amount : null;
    }

    /// <summary>A delivery's random-reward row and amount, drawn on the game's own generator.</summary>
    public static (int ItemId, int Amount)? DrawRandomReward(int tableId) => Global.DataMgr.DrawRandomReward(tableId, WellRandom.Range);

    private static string ErrorName(int code) => code switch
    {
        100 => "CACHE_ERROR",
        101 => "CACHE_NODATA",
        102 => "CACHE_READONLY",
        103 => "INVALID_TOPIC",
        104 => "INVALID_CMD",
        105 => "SYNTAX_ERROR",
        106 => "UNAUTH_TOKEN",
        107 => "MISSMATCH_TOKEN",
        108 => "UNACTIVE_SERVER",
        200 => "MISSMATCH_AUTH_TOKEN",
        201 => "INVALID_CHAR_KEY",
        204 => "SWITCHING_CHAR",
        205 => "BLOCKED_CHAR",
        _ => code.ToString(CultureInfo.InvariantCulture),
    };
}
