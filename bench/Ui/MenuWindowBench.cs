using BenchmarkDotNet.Attributes;
using Ironmerge.Bench.Battle;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The menus' first openings on the shipped design data and a new game's records, from the request to the first
/// drawn frame: options, recall, stage jump (last stage 250, now at 1), the gift box with ten gifts from a server
/// answering at once, and the warehouse list with ten deliveries. Each iteration forgets the window first, and the
/// setup throws when one of them would not show, so no row measures a window that closes at once.
/// </summary>
[MemoryDiagnoser]
public class MenuWindowOpenBench
{
    private HeadlessHost _host = null!;

    [Params(EWINDOW_ID.OptionWindow, EWINDOW_ID.ReturnWindow, EWINDOW_ID.StageJumpWindow, EWINDOW_ID.GiftWindow,
        EWINDOW_ID.RewardScrollWindow)]
    public EWINDOW_ID Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ContentWindowBench.Start();
        new GameObject("Tutorial").AddComponent<CTutorialManager>();
        Global.userDataMgr.UserSaveDataReturn.m_LastStage = 250;
        Global.userDataMgr.UserSaveData.StageNumber = 1;
        PlatformLinks.SignIn = new Account();
        PlatformLinks.Gifts = new Gifts();
        _host.Step();
        FirstOpen();
        if (!Global.WindowMgr.IsActiveWindow(Window)) throw new InvalidOperationException($"{Window} did not stay open");
        Forget();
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
        ContentWindowBench.Stop(_host);
    }

    [Benchmark]
    public void FirstOpen()
    {
        if (Window == EWINDOW_ID.RewardScrollWindow) GiftReplies.RecvWareHouse(Gifts.Deliveries, 0);
        else Global.WindowMgr.ShowWindow(Window, true);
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

/// <summary>
/// The tutorial overlay in the real game, in play on a new game's records with the HUD and the merge board shown:
/// each iteration loads the overlay anew and lays out a course's first step: the talk, the finger and mask on a HUD
/// button, on a legend-hero slot, and the masked drag between the two highest-order heroes.
/// </summary>
[MemoryDiagnoser]
public class TutorialStepLayoutBench
{
    private MainBattleHost _game = null!;

    [Params(ETUTORIAL_STEP_STATIC.Step_0_1_Talk, ETUTORIAL_STEP_STATIC.Step_1_1_1_Click_TrainingBtn,
        ETUTORIAL_STEP_STATIC.Step_2_1_Click_EliteHeroSlot, ETUTORIAL_STEP_STATIC.Step_3_1_DragAndDrop)]
    public ETUTORIAL_STEP_STATIC Step { get; set; }

    internal static CTutorialManager Manager => Global.tutorialMgr ?? throw new InvalidOperationException("no tutorial manager");

    internal static CTutorialWindow? Overlay => Global.WindowMgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow);

    [GlobalSetup]
    public void Setup()
    {
        _game = new MainBattleHost();
        Forget();
        FirstOpen();
        if (Overlay is not { IsActive: true } || Manager.TutorialStepStatic != Step)
            throw new InvalidOperationException($"the overlay did not lay out {Step}");
    }

    /// <summary>No course running and no overlay, so the next one starts from a quiet board.</summary>
    [IterationSetup]
    public void Forget()
    {
        Manager.CloseTutorial();
        Manager.IsWaitingDragDrop = false;
        Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.TutorialWindow);
        _game.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void FirstOpen()
    {
        Manager.IsTutorial = true;
        Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow, false)!.StartTutorialStaticStep(Step);
        _game.Host.Step();
    }
}

/// <summary>
/// A press in the open tutorial overlay of the real game that lays out the next step: from the first course's second
/// talk to the finger and mask on the merge board's summon button.
/// </summary>
[MemoryDiagnoser]
public class TutorialNextStepBench
{
    private MainBattleHost _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new MainBattleHost();
        BackToTalk();
        NextStepLayout();
        if (TutorialStepLayoutBench.Manager.TutorialStepStatic != ETUTORIAL_STEP_STATIC.Step_0_3_ClickSummonBtn)
            throw new InvalidOperationException("the press did not lead to the summon step");
    }

    [IterationSetup]
    public void BackToTalk()
    {
        var manager = TutorialStepLayoutBench.Manager;
        manager.IsTutorial = true;
        manager.TutorialStepStatic = ETUTORIAL_STEP_STATIC.Step_0_2_Talk;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.TutorialWindow, true);
        _game.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void NextStepLayout()
    {
        TutorialStepLayoutBench.Overlay!.OnBtnStepClick();
        _game.Host.Step();
    }
}
