using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Data;
using Ironmerge.Game.Online;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// The game's one start-up, for the window and for --headless: the three scenes "login", "loading" and "play",
/// run once each in that order. The title scene makes the launch objects that outlive the scene change (the
/// application, scene, timer, sound, resource, game-speed and game-mode managers, both pools, the window root with
/// its waiting overlay, the game server's client and the account sign-in) and the title window.
/// </summary>
public static class GameStart
{
    public const string LoginScene = "login";
    public const string LoadingScene = "loading";
    public const string PlayScene = "play";

    /// <summary>The frame counter's panel: above every window, popup and the waiting overlay.</summary>
    private const int FrameCounterDepth = 500;

    private static bool s_ShowFps;

    /// <summary>
    /// Every production service the game runs with, each added once. The scenes' components register
    /// themselves in their <see cref="Global"/> slots as they are created; <see cref="BuildLogin"/> adds the
    /// services that live on its launch objects.
    /// </summary>
    public static GameServices NewServices() => new GameServices()
        // The core services' neighbours, the timers' and the pools'.
        .Add(CoreLinks.DataKey, new DesignDataLink())
        .Add(CoreLinks.SaveKey, new UserDataSaveLink())
        .Add(CoreLinks.BattleKey, new CoreLinks.ModeController())
        .Add(CoreLinks.UiKey, new WindowManagerUiLink())
        .Add(CoreLinks.OnlineKey, new CloudOnlineLink())
        .Add(CoreLinks.SoundKey, new AudioSoundOutput())
        .Add(CoreLinks.DeviceKey, new DesktopDeviceInfo())
        .Add(TimerLinks.TimerRecordKey, new TimerRecordLink())
        .Add(TimerLinks.RecordsKey, new UserRecordsLink())
        .Add(TimerLinks.DataKey, new DesignTimerDataLink())
        .Add(TimerLinks.GameKey, new CloudTimerGameLink())
        .Add(TimerLinks.WindowsKey, WindowManagerWindowLink.Instance)
        .Add(PoolLinks.DataKey, new DesignPoolDataLink())
        // The player records' neighbours and those of the progress they hold.
        .Add(RecordLinks.DataKey, new RecordLinks.DesignData())
        .Add(RecordLinks.WindowsKey, WindowManagerWindowLink.Instance)
        .Add(RecordLinks.UiKey, new WindowManagerRecordUiLink())
        .Add(RecordLinks.BattleKey, new RecordLinks.SceneField())
        .Add(RecordLinks.OnlineKey, new CloudRecordOnlineLink())
        .Add(ProgressLinks.DataKey, new ProgressLinks.DesignData())
        .Add(ProgressLinks.GameKey, new ProgressLinks.GameLink())
        .Add(ProgressLinks.WindowsKey, new WindowManagerProgressLink())
        // The battle's neighbours: combat, skills, units and fighters.
        .Add(CombatLinks.LinkKey, new CombatLinks.SceneLink())
        .Add(CombatLinks.RollKey, CombatLinks.GameRoll)
        .Add(SkillLinks.BattleKey, new SkillLinks.SceneBattle())
        .Add(UnitLinks.BattleKey, new UnitLinks.SceneBattle())
        .Add(UnitLinks.UiKey, new WindowManagerUnitUiLink())
        .Add(FighterLinks.StageKey, new FighterLinks.SceneStage())
        .Add(FighterLinks.ModeKey, new FighterLinks.SceneMode())
        .Add(FighterLinks.FieldKey, new FighterLinks.SceneField())
        .Add(FighterLinks.PlaneKey, new FighterLinks.SceneFormation())
        .Add(FighterLinks.WindowsKey, WindowManagerWindowLink.Instance)
        // The screens' neighbours.
        .Add(HudLinks.FlowKey, new HudLinks.BattleLinks())
        .Add(HudLinks.RandomKey, HudLinks.GameRandomUpTo)
        .Add(SideModeBattles.CurrentKey, new SideModeBattles.ModeController())
        // The phone services as a desktop has them; the sign-in and the gift box come with the launch objects.
        .Add(PlatformLinks.AdsKey, new DesktopAdManager())
        .Add(PlatformLinks.AnalyticsKey, new CFireBaseManager(new DesktopAnalyticsService()))
        .Add(PlatformLinks.NetworkKey, new DesktopNetworkReachability())
        .Add(PlatformLinks.StoreKey, new DesktopTestStore())
        // The popups and the notices.
        .Add(PopupRecords.CurrentKey, new PopupRecords())
        .Add(NoticeLinks.PicturesKey, new HttpWebPictures())
        .Add(NoticeLinks.NoticeTextKey, NoticeLinks.OfflineNoticeText)
        // The growth formulas and the stage payouts.
        .Add(CommonTable.DataKey, new CommonTable.DesignRows())
        .Add(CommonTable.RecordsKey, new StagePayoutRecords())
        .Add(CommonTable.BattleKey, new CommonTable.SceneStage())
        .Add(CommonTable.DisplayKey, StagePayoutDisplay.Instance);

    /// <summary>Registers the scenes and enters the title scene, in the current game's services (<see cref="NewServices"/>).</summary>
    /// <param name="autostart">Agrees to the terms without a touch (scripts and smoke runs).</param>
    /// <param name="showFps">Shows the frame counter in the canvas's top left corner.</param>
    public static void Build(World world, bool autostart = false, bool showFps = false)
    {
        CLoginWindow.AutoStart = autostart;
        s_ShowFps = showFps;
        world.Scenes.Register(LoginScene, BuildLogin);
        world.Scenes.Register(LoadingScene, static () => new GameObject("Loading").AddComponent<CLoadingUIRoot>());
        world.Scenes.Register(PlayScene, PlayField.Build);
        world.Scenes.Load(LoginScene);
    }

    private static void BuildLogin()
    {
        // The application object reads the options and the interface text as it wakes; the resource manager
        // must be there first to serve them.
        var managers = new GameObject("GameManager");
        managers.SetActive(false);
        managers.AddComponent<CResourcesManager>();
        // The application object takes the counter of its own object and switches it by m_FPS.
        var fps = managers.AddComponent<CFPS>();
        managers.AddComponent<CGameManager>().m_FPS = s_ShowFps;
        managers.AddComponent<CSceneManager>();
        managers.AddComponent<CTimeManager>();
        var sound = managers.AddComponent<CSoundAction>();
        managers.AddComponent<CGameSpeed>();
        managers.AddComponent<CGameControlManager>();
        var services = GameServices.Current;
        var signIn = managers.AddComponent<CGoogleSignin>();
        signIn.Service = DesktopSignInService.OverGame();
        services.Add(PlatformLinks.SignInKey, signIn);
        // The arena's matching and scores stay on the recorded opponents until the server serves them.
        managers.AddComponent<CVarroCloud>().Arena = new OfflineArena();
        services.Add(PlatformLinks.GiftsKey, managers.AddComponent<OfflineGiftServer>());
        managers.SetActive(true);
        sound.CreateBGM();
        sound.CreateSE();
        new GameObject("DynamicPoolManager").AddComponent<DynamicPoolManager>();
        new GameObject("PoolManager").AddComponent<PoolManager>();
        var root = CWindowRoot.Create();
        BuildFrameCounter(fps, root);
        TermsWindowLayout.Register(World.Current.Assets);
        if (root.m_MainUIRoot is { } main) TitleLayout.Build(main.Transform);
    }

    private static void BuildFrameCounter(CFPS fps, CWindowRoot root)
    {
        if (root.m_PopupUIRoot is not { } popups) return;
        var display = UiTools.AddChild(popups, "FPS");
        display.AddComponent<UiPanel>().Depth = FrameCounterDepth;
        var label = WindowLayouts.Label(display, "", 26, new Vector3(-350, 624, 0), new Color(0.45f, 1f, 0.45f));
        label.Pivot = UiPivot.Left;
        label.Alignment = UiTextAlignment.Left;
        fps.m_FpsUI = display;
        fps.m_LabelFPS = new WidgetLabel(label);
    }
}
