using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>
/// The content screens' fixture over the shipped data, with a scripted store and two test products beside the
/// shipped ones: a six-row bundle of known rows and a banner removal, which pays nothing here.
/// </summary>
internal sealed class PurchaseFixture : IDisposable
{
    public const string RandomProduct = "material_box";
    public const string SixRows = "test_six";
    public const string TimedAdPass = "ad_pass_30";
    public const string BannerRemove = "test_banner";
    public const string Package = "starter_package";

    private const int TestShop = 90;

    public static readonly SRewardTable[] SixRowsTable =
    [
        Row(9002, EREWARD_TYPE.Cash, 10, 0),
        Row(9002, EREWARD_TYPE.BlessedStone, 20, 0),
        Row(9002, EREWARD_TYPE.ItemMaterial, 101, 2),
        Row(9002, EREWARD_TYPE.ItemMaterial, 102, 3),
        Row(9002, EREWARD_TYPE.DiamondGreen, 40, 0),
        Row(9002, EREWARD_TYPE.SkillPoint, 5, 0),
    ];

    public PurchaseFixture(DiskPreferences? prefs = null)
    {
        Prefs = prefs ?? new DiskPreferences();
        Content = new ContentFixture(Prefs);
        Events = Content.Platform.Events;
        var data = Global.DataMgr;
        data.m_ShopDef[TestShop] =
        [
            Shop(60102, 9002, SixRows),
            Shop(60104, 9004, BannerRemove),
        ];
        data.m_RewardTable[9002] = [.. SixRowsTable];
        data.m_RewardTable[9004] = [Row(9004, EREWARD_TYPE.BannerReomve, 1, 0)];
        Store = new ScriptedStore();
    }

    public ContentFixture Content { get; }

    public DiskPreferences Prefs { get; }

    public ScriptedStore Store { get; }

    public List<string> Events { get; }

    public Game.Save.UserDataManager Records => Content.Records;

    public Game.Save.CUserSaveData Data => Content.Core;

    public PurchaseLedger Ledger => new(Prefs);

    /// <summary>Buys through the game's side, as the shop does, and steps to the answer's frame.</summary>
    public List<Game.Platform.StoreAnswer> Buy(string productId)
    {
        var done = new List<Game.Platform.StoreAnswer>();
        StorePurchases.Buy(productId, done.Add);
        Content.Host.Step();
        return done;
    }

    /// <summary>The purchase reward popups shown now.</summary>
    public static List<CMsgBoxRewards> Popups()
    {
        var boxes = new List<CMsgBoxRewards>();
        Global.WindowMgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return [.. boxes.Where(b => b.IsActive)];
    }

    /// <summary>The reward entries a popup shows, as "type count weight".</summary>
    public static List<string> Shown(CMsgBoxRewards popup) =>
        [.. Enumerable.Range(0, GlobalValue.MaxRewardCount)
            .Where(i => popup.m_Icons[i]?.GameObject.ActiveSelf == true)
            .Select(i => popup.m_Counts[i]!.Text)];

    public void CloseAll()
    {
        foreach (var popup in Popups()) popup.OnBtnOK();
        Content.Host.Step();
    }

    public void Dispose() => Content.Dispose();

    private static SShopDef Shop(int icon, int rewardTable, string purchaseId) =>
        new() { Id = TestShop, IconId = icon, NameId = icon, RewardTableId = rewardTable, PurchaseId = purchaseId };

    public static SRewardTable Row(int id, EREWARD_TYPE type, int value1, int value2) =>
        new() { Id = id, RewardType = type, RewardValue1 = value1, RewardValue2 = value2 };
}
