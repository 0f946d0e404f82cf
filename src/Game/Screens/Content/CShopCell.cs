using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One product of the shop: its picture, name, contents, how often it was bought, and its price and buy button.</summary>
public class CShopCell : UIReuseScrollViewCell
{
    public const int TextPassUntil = 707;
    public const int TextBuyAnyway = 708;
    public const int TextLimit = 709;
    public const int TextPermanentOwned = 710;
    public const int TextOwnedForGood = 711;
    public const int TextConfirmBuy = 714;
    public const int TextOwnedPasses = 715;

    /// <summary>The names of the passes a permanent ad pass replaces, by their point.</summary>
    private static readonly (EPOINT_TYPE Point, int NameId)[] s_OwnedPasses =
    [
        (EPOINT_TYPE.ADPass, 520002),
        (EPOINT_TYPE.Pass30DaySpeedTraining, 530001),
        (EPOINT_TYPE.Pass30DayGameSpeed, 530002),
        (EPOINT_TYPE.Pass30DayGoldBuff, 530003),
    ];

    public UiSprite?[] ProductIcons = new UiSprite?[GlobalValue.MaxShopProduct];
    public UiLabel?[] ProductCounts = new UiLabel?[GlobalValue.MaxShopProduct];
    public UiButton? MainIcon;
    public UiSprite? MainIconSpr;
    public UiLabel? ProductPrice;
    public UiButton? BtnPrice;
    public new UiLabel? Name;
    public UiLabel? LimitCount;
    public int m_ShopId;
    public int m_Idx;

    private int m_Index = -1;

    public override int Index => m_Index;

    private SShopDef? Row => DataMgr.GetShopDef(m_ShopId, m_Idx);

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CShopCellData data)
        {
            Log.Error("ShopCellData == null");
            return;
        }
        m_Index = data.Index;
        m_ShopId = data.Id;
        m_Idx = data.ShopDefIndex;
        if (Row is not { } row) return;
        SetText(Name, Text(row.NameId));
        Show(LimitCount, row.LimitCount != 0);
        if (row.LimitCount != 0)
            SetText(LimitCount, ShopTexts.Of(Records.UserSaveDataPurchase.GetLimitCount(row.RewardTableId), row.LimitCount));
        if (DataMgr.GetAtlasFileList(row.IconId) is { } icon && MainIcon.IsLive()) MainIcon.NormalSprite = icon.SpriteName;
        DataMgr.SetAtlasSprite(row.IconId, MainIconSpr, false);
        var rewards = DataMgr.GetRewardTable(row.RewardTableId);
        for (var i = 0; i < ProductIcons.Length; i++)
        {
            if (rewards != null && i < rewards.Count) ShowContent(rewards[i], ProductIcons[i], ProductCounts[i]);
            else EmptyReward(ProductIcons[i], ProductCounts[i]);
        }
        var (enabled, price) = BuyState(row, rewards);
        SetText(ProductPrice, price);
        SetButton(BtnPrice, enabled, ProductPrice);
    }

    /// <summary>
    /// The purchase limit first, then the confirmations a pass asks for; anything else goes to the store at once.
    /// A pass the player cannot gain from is refused here too, since a touch may come before the row redraws.
    /// </summary>
    public void OnBtnBuy()
    {
        if (Row is not { } row) return;
        if (row.LimitCount != 0 && Records.UserSaveDataPurchase.IsLimit(row.RewardTableId, row.LimitCount))
        {
            Global.WindowMgr.CreateMsgBox(Format(TextLimit, row.LimitCount), EMSG_BOX_STYLE.OK, null, null);
            return;
        }
        var rewards = DataMgr.GetRewardTable(row.RewardTableId);
        switch (Kind(rewards))
        {
            case EREWARD_TYPE.ADPass or EREWARD_TYPE.ADPass30Day when !BuyState(row, rewards).Enabled:
                Global.WindowMgr.CreateMsgBox(BuyState(row, rewards).Price, EMSG_BOX_STYLE.OK, null, null);
                return;
            case EREWARD_TYPE.ADPass when OwnedPasses() is { } owned:
                Global.WindowMgr.CreateMsgBox(owned, EMSG_BOX_STYLE.YES_NO, null, yes =>
                {
                    if (yes) Buy(row.PurchaseId);
                });
                return;
            case EREWARD_TYPE.ADPass or EREWARD_TYPE.ADPass30Day:
                MsgBoxADPass(row.PurchaseId, row.NameId);
                return;
            default:
                Buy(row.PurchaseId);
                return;
        }
    }

    public void OnBtnIcon()
    {
        if (Global.WindowMgr.CreateReuseMsgBoxProductDesc(m_ShopId, m_Idx) == null)
            Log.Warning($"the contents box of shop {m_ShopId} row {m_Idx} did not open");
    }

    public static void MsgBoxADPass(string PurchaseId, int NameId) =>
        Global.WindowMgr.CreateMsgBox(Format(TextConfirmBuy, Text(NameId)), EMSG_BOX_STYLE.YES_NO, null, yes =>
        {
            if (yes) Buy(PurchaseId);
        });

    /// <summary>The level filter of the shop's lists: no lower bound, from a level on, or a window of levels.</summary>
    public static bool IsOffered(in SShopDef row, int level) =>
        row.LimitLevelMin == 0 || (level >= row.LimitLevelMin && (row.LimitLevelMax == 0 || level <= row.LimitLevelMax));

    private static void Buy(string productId) =>
        StorePurchases.Buy(productId, _ => Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)?.UpdateAllCellData());

    private static EREWARD_TYPE Kind(IReadOnlyList<SRewardTable>? rewards) => rewards is { Count: > 0 } ? rewards[0].RewardType : EREWARD_TYPE.None;

    /// <summary>Whether the product can be bought now, and the price line that says so.</summary>
    private static (bool Enabled, string Price) BuyState(in SShopDef row, IReadOnlyList<SRewardTable>? rewards)
    {
        var price = StorePurchases.PriceText(row.PurchaseId);
        var adPass = Records.UserSaveData.GetPoint(EPOINT_TYPE.ADPass);
        return Kind(rewards) switch
        {
            EREWARD_TYPE.ADPass30Day when adPass == ulong.MaxValue => (false, Text(TextPermanentOwned)),
            EREWARD_TYPE.ADPass30Day when adPass != 0 => (false, ShopTexts.PassUntil()),
            EREWARD_TYPE.ADPass30Day => (true, price),
            EREWARD_TYPE.ADPass when adPass == ulong.MaxValue => (false, Text(TextOwnedForGood)),
            EREWARD_TYPE.ADPass => (true, price),
            _ => (price.Length != 0, price),
        };
    }

    /// <summary>The question before a permanent ad pass when other passes are held, listing them in yellow; null when none is.</summary>
    private static string? OwnedPasses()
    {
        var data = Records.UserSaveData;
        System.Text.StringBuilder? list = null;
        foreach (var (point, nameId) in s_OwnedPasses)
        {
            if (data.GetPoint(point) == 0) continue;
            list ??= new System.Text.StringBuilder(Text(TextOwnedPasses)).Append("\n\n");
            list.Append(CultureInfo.InvariantCulture, $"[ffd91c][{Text(nameId)}][-]").Append('\n');
        }
        return list?.Append('\n').Append(Text(TextBuyAnyway)).ToString();
    }

    /// <summary>One content slot: the reward's shop picture and its count by kind.</summary>
    private static void ShowContent(in SRewardTable row, UiSprite? icon, UiLabel? count)
    {
        Show(icon, true);
        Show(count, true);
        RewardIcon(icon, row.RewardType, row.RewardValue1, true);
        switch (row.RewardType)
        {
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                SetText(count, ShopTexts.Times(row.RewardValue2));
                break;
            case EREWARD_TYPE.Hero or EREWARD_TYPE.GoldBuff:
                Log.Warning($"Check System. {row.RewardType}");
                break;
            case EREWARD_TYPE.LegendHero or (>= EREWARD_TYPE.Pass30DaySpeedTraining and <= EREWARD_TYPE.PassGoldBuff):
                SetText(count, ShopTexts.Times(1));
                break;
            default:
                SetText(count, ShopTexts.Times(row.RewardValue1));
                break;
        }
    }

    /// <summary>
    /// The few texts a row formats, kept once made: a scrolling list re-fills its rows every few frames and must
    /// not build the same strings again each time.
    /// </summary>
    private static class ShopTexts
    {
        private static readonly GameLocal<Dictionary<int, string>> s_Times = new(static () => []);
        private static readonly GameLocal<Dictionary<(int, int), string>> s_Counts = new(static () => []);
        private static readonly GameLocal<(DateOnly Day, string Text, string Culture, string Shown)> s_Until = new();

        public static string Times(int value)
        {
            var times = s_Times.Value;
            if (!times.TryGetValue(value, out var text)) times[value] = text = Invariant("x {0}", value);
            return text;
        }

        public static string Of(int count, int limit)
        {
            var counts = s_Counts.Value;
            if (!counts.TryGetValue((count, limit), out var text)) counts[(count, limit)] = text = Invariant("{0}/{1}", count, limit);
            return text;
        }

        /// <summary>Text 707 with the end of the timed ad pass: today plus the seconds left on its day timer, as a short date of the language.</summary>
        public static string PassUntil()
        {
            var day = DateOnly.FromDateTime(RecordClock.Calendar.AddSeconds(Global.timeMgr?.RemainingTime(ETIME_ID.ADPassDay) ?? 0f));
            var culture = BoostWindow.LanguageCulture();
            var format = Text(TextPassUntil);
            if (s_Until.Value.Day != day || s_Until.Value.Text != format || s_Until.Value.Culture != culture.Name)
                s_Until.Value = (day, format, culture.Name, Format(TextPassUntil, day.ToString("d", culture)));
            return s_Until.Value.Shown;
        }
    }
}
