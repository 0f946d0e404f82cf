using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The menus in the window gallery: options, recall and stage jump, the gift box offline and with demo entries,
/// the delivery list with demo rows, and the tutorial overlay's talk and mask. The demo entries grant nothing:
/// a demo gift answers that it can no longer be received, and the delivery list is filled without its grants.
/// </summary>
internal static class MenusDemo
{
    private static readonly GameLocal<GameObject?> s_Services = new();

    public const int TextGiftOffline = 6533;
    public const int TextGiftDemo = 6534;
    public const int TextDeliveriesDemo = 6535;
    public const int TextTutorialTalk = 6536;
    public const int TextTutorialMask = 6537;

    public static GalleryItem[] Items =>
    [
        (OptionWindowLayout.TextTitle, () => Open(EWINDOW_ID.OptionWindow)),
        (HudTexts.Recall, () => Open(EWINDOW_ID.ReturnWindow)),
        (RecallLayouts.TextStageJump, StageJump),
        (TextGiftOffline, GiftOffline),
        (TextGiftDemo, GiftDemo),
        (TextDeliveriesDemo, Deliveries),
        (TextTutorialTalk, Tutorial),
        (TextTutorialMask, TutorialMask),
    ];

    /// <summary>Opens a menu window of the gallery by its id; false for ids it does not know.</summary>
    public static bool Open(EWINDOW_ID id)
    {
        switch (id)
        {
            case EWINDOW_ID.OptionWindow or EWINDOW_ID.ReturnWindow:
                Services();
                Global.WindowMgr.ShowWindow(id, true);
                return true;
            case EWINDOW_ID.StageJumpWindow: StageJump(); return true;
            case EWINDOW_ID.GiftWindow: GiftDemo(); return true;
            case EWINDOW_ID.RewardScrollWindow: Deliveries(); return true;
            case EWINDOW_ID.TutorialWindow: Tutorial(); return true;
            default: return false;
        }
    }

    /// <summary>The launch object the game's offline services live on, made once for the gallery.</summary>
    private static void Services()
    {
        if (s_Services.Value.IsLive()) return;
        s_Services.Value = new GameObject("Gallery services");
        // The account panel runs the game's own flows; without a server they say so.
        s_Services.Value.AddComponent<CVarroCloud>();
        var signIn = s_Services.Value.AddComponent<CGoogleSignin>();
        signIn.Service = DesktopSignInService.OverGame();
        PlatformLinks.SignIn = signIn;
        PlatformLinks.Gifts = s_Services.Value.AddComponent<OfflineGiftServer>();
        if (Global.tutorialMgr == null) s_Services.Value.AddComponent<CTutorialManager>();
    }

    /// <summary>
    /// The jump needs a recall behind it: without loaded records the gallery makes its own new game, kept in
    /// memory only, recalled from stage 250 and back at stage 1.
    /// </summary>
    private static void StageJump()
    {
        Services();
        if (Global.LoadedUserDataMgr == null)
        {
            var records = new UserDataManager(new GalleryPreferences(), Global.DataMgr);
            records.LoadData();
            records.UserSaveDataReturn.m_LastStage = 250;
            records.UserSaveData.StageNumber = 1;
            Global.userDataMgr = records;
        }
        Global.WindowMgr.ShowWindow(EWINDOW_ID.StageJumpWindow, true);
    }

    private static void GiftOffline()
    {
        Services();
        // Signed in, the gift box reaches the offline gift server, which says it is offline.
        PlatformLinks.SignIn = DemoAccount.Instance;
        PlatformLinks.Gifts = s_Services.Value!.GetComponent<OfflineGiftServer>()!;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.GiftWindow, true);
    }

    private static void GiftDemo()
    {
        Services();
        PlatformLinks.SignIn = DemoAccount.Instance;
        PlatformLinks.Gifts = s_Services.Value!.GetComponent<DemoGifts>() ?? s_Services.Value.AddComponent<DemoGifts>();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.GiftWindow, true);
    }

    private static void Deliveries()
    {
        if (Global.WindowMgr.GetDynamicWindow<CRewardScrollWindow>(EWINDOW_ID.RewardScrollWindow) is not { m_Grid: { } grid } window) return;
        if (window.m_Title.IsLive()) window.m_Title.Text = Global.DataMgr.GetInterFaceText(GiftReplies.TextWareHouseTitle) ?? "";
        grid.ClearItem(false);
        CRewardScrollCellData[] rows =
        [
            new() { Id = 0, Coin = "1.5a" },
            new() { Id = 1, RewardType = EREWARD_TYPE.Cash, Value1 = 300 },
            new() { Id = 2, RewardType = EREWARD_TYPE.ItemMaterial, Value1 = 101, Value2 = 3 },
            new() { Id = 3, RewardType = EREWARD_TYPE.ADPass30Day, Value1 = 1 },
        ];
        foreach (var row in rows) grid.AddItem(row, false);
        window.UpdateAllCellData();
    }

    private static void Tutorial()
    {
        Services();
        var manager = Global.tutorialMgr!;
        manager.IsTutorial = true;
        Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)?.StartTutorialStaticStep(ETUTORIAL_STEP_STATIC.Step_0_1_Talk);
    }

    /// <summary>The mask around a slot-sized opening and the drag finger beside it; the back key is free again.</summary>
    private static void TutorialMask()
    {
        Services();
        if (Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow) is not { m_BlockArea: { m_Target: { } target } mask } window) return;
        Global.tutorialMgr!.IsTutorial = false;
        window.m_NPC?.SetActive(false);
        window.m_Block?.SetActive(false);
        mask.GameObject.SetActive(true);
        target.Transform.LocalPosition = new Vector3(-60, -180, 0);
        target.SetDimensions(120, 120);
        mask.CalcBoxCorners(target);
        window.SetActiveStepDragAndDrop(new Vector3(-60, -180, 0), new Vector3(-200, -180, 0));
        Log.Info("Gallery: the mask leaves one slot-sized opening; press Escape or open another window");
    }

    /// <summary>The gallery's own records live in memory: nothing is ever written, so a flush never succeeds.</summary>
    private sealed class GalleryPreferences : IPreferences
    {
        private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);

        public bool HasKey(string key) => m_Ints.ContainsKey(key) || m_Texts.ContainsKey(key);

        public int GetInt(string key, int defaultValue = 0) => m_Ints.GetValueOrDefault(key, defaultValue);

        public void SetInt(string key, int value) => m_Ints[key] = value;

        public string GetString(string key, string defaultValue = "") => m_Texts.GetValueOrDefault(key, defaultValue);

        public void SetString(string key, string value) => m_Texts[key] = value;

        public void DeleteKey(string key)
        {
            m_Ints.Remove(key);
            m_Texts.Remove(key);
        }

        public void DeleteAll()
        {
            m_Ints.Clear();
            m_Texts.Clear();
        }

        public bool Flush() => false;
    }

    /// <summary>A signed-in account for the demo gift boxes only.</summary>
    private sealed class DemoAccount : IGoogleSignin
    {
        public static readonly DemoAccount Instance = new();
        public bool IsSigin => true;
        public void SignIn(Action<bool, string> callback) => callback(true, "");
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
        public void FirstGoogleSignInProcess(Action failed, Action success) => success();
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => failed();
        public void SignOut() { }
    }

    /// <summary>Answers a frame later with three demo gifts; a get answers that the gift can no longer be received.</summary>
    private sealed class DemoGifts : Behaviour, IGiftServer
    {
        private bool m_List;
        private readonly List<int> m_Gets = [];

        public void RequestGiftList(EREQUST_GIFT_TYPE type) => m_List = true;

        public void RequestRecvGift(int giftidx) => m_Gets.Add(giftidx);

        protected override void Update()
        {
            if (m_List)
            {
                m_List = false;
                GiftReplies.RecvGiftList(true, EREQUST_GIFT_TYPE.GiftWindow,
                [
                    new(1, "Thanks for playing! <demo>", """{"type":-1,"value1":0,"value2":0,"coin":"2.5a"}"""),
                    new(2, "Weekend event reward", """{"type":0,"value1":100,"value2":0,"coin":""}"""),
                    new(3, "Compensation for maintenance", """{"type":1001,"value1":101,"value2":3,"coin":""}"""),
                ]);
            }
            if (m_Gets.Count == 0) return;
            var gets = m_Gets.ToArray();
            m_Gets.Clear();
            foreach (var idx in gets) GiftReplies.RecvRecvGift(idx, 203);
        }
    }
}
