using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The menus' first openings on the shipped design data and a new game's records, from the request to the first
/// drawn frame: options, recall, stage jump, the gift box with ten gifts from a server answering at once, the
/// warehouse list with ten deliveries, and the tutorial overlay laying out its first step.
/// </summary>
[MemoryDiagnoser]
public class MenuWindowOpenBench
{
    private HeadlessHost _host = null!;

    [Params(EWINDOW_ID.OptionWindow, EWINDOW_ID.ReturnWindow, EWINDOW_ID.StageJumpWindow, EWINDOW_ID.GiftWindow,
        EWINDOW_ID.RewardScrollWindow, EWINDOW_ID.TutorialWindow)]
    public EWINDOW_ID Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ContentWindowBench.Start();
        new GameObject("Tutorial").AddComponent<CTutorialManager>();
        PlatformLinks.SignIn = new Account();
        PlatformLinks.Gifts = new Gifts();
        _host.Step();
    }

    [IterationSetup]
    public void Forget()
    {
        Global.WindowMgr.DestroyDynamicWindow(Window);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlatformLinks.Reset();
        ContentWindowBench.Stop(_host);
    }

    [Benchmark]
    public void FirstOpen()
    {
        switch (Window)
        {
            case EWINDOW_ID.RewardScrollWindow:
                GiftReplies.RecvWareHouse(Gifts.Deliveries, 0);
                break;
            case EWINDOW_ID.TutorialWindow:
                Global.tutorialMgr!.IsTutorial = true;
                Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)!.StartTutorialStaticStep(ETUTORIAL_STEP_STATIC.Step_0_1_Talk);
                break;
            default:
                Global.WindowMgr.ShowWindow(Window, true);
                break;
        }
        _host.Step();
    }

    private sealed class Account : IGoogleSignin
    {
        public bool IsSigin => true;
        public void SignIn(Action<bool, string> callback) => callback(true, "");
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
        public void FirstGoogleSignInProcess(Action failed, Action success) => success();
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => failed();
        public void SignOut() { }
    }

    /// <summary>A server that lists ten gifts at once; the bench never gets one.</summary>
    private sealed class Gifts : IGiftServer
    {
        private static readonly GiftRecord[] s_List = [.. Enumerable.Range(0, 10).Select(i =>
            new GiftRecord(i, "Gift " + i, """{"type":0,"value1":10,"value2":0,"coin":""}"""))];

        public static readonly string[] Deliveries = [.. Enumerable.Range(0, 10).Select(_ => """{"type":0,"value1":10,"value2":0,"coin":""}""")];

        public void RequestGiftList(EREQUST_GIFT_TYPE type) => GiftReplies.RecvGiftList(true, type, s_List);

        public void RequestRecvGift(int giftidx) { }
    }
}
