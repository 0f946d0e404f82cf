using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Online;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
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

    /// <summary>Registers the scenes and enters the title scene.</summary>
    /// <param name="autostart">Agrees to the terms without a touch (scripts and smoke runs).</param>
    public static void Build(World world, bool autostart = false)
    {
        CLoginWindow.AutoStart = autostart;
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
        managers.AddComponent<CGameManager>();
        managers.AddComponent<CSceneManager>();
        managers.AddComponent<CTimeManager>();
        var sound = managers.AddComponent<CSoundAction>();
        managers.AddComponent<CGameSpeed>();
        managers.AddComponent<CGameControlManager>();
        var signIn = managers.AddComponent<CGoogleSignin>();
        signIn.Service = DesktopSignInService.OverGame();
        PlatformLinks.SignIn = signIn;
        var cloud = managers.AddComponent<CVarroCloud>();
        cloud.Arena = new OfflineArena();
        CoreLinks.Online = cloud;
        TimerLinks.Game = new CloudTimerGameLink();
        RecordLinks.Online = new CloudRecordOnlineLink();
        // The popups and notices read the live links; a gallery run before this game may have left its own behind.
        PopupRecords.Current = new PopupRecords();
        NoticeLinks.Reset();
        PlatformLinks.Gifts = managers.AddComponent<OfflineGiftServer>();
        managers.SetActive(true);
        sound.CreateBGM();
        sound.CreateSE();
        new GameObject("DynamicPoolManager").AddComponent<DynamicPoolManager>();
        new GameObject("PoolManager").AddComponent<PoolManager>();
        var root = CWindowRoot.Create();
        TermsWindowLayout.Register(World.Current.Assets);
        if (root.m_MainUIRoot is { } main) TitleLayout.Build(main.Transform);
    }
}
