using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// The game's one start-up, for the window and for --headless: the three scenes "login", "loading" and "play",
/// run once each in that order. The title scene makes the launch objects that outlive the scene change (the
/// application, scene, timer, sound, resource, game-speed and game-mode managers, both pools, the window root with
/// its waiting overlay, the online stand-ins) and the title window.
/// </summary>
public static class GameStart
{
    public const string LoginScene = "login";
    public const string LoadingScene = "loading";
    public const string PlayScene = "play";

    /// <summary>The frame counter's panel: above every window, popup and the waiting overlay.</summary>
    private const int FrameCounterDepth = 500;

    private static bool s_ShowFps;

    /// <summary>Registers the scenes and enters the title scene.</summary>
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
        PlatformLinks.SignIn = managers.AddComponent<OfflineGoogleSignin>();
        CoreLinks.Online = new OfflineOnlineLink { Arena = new OfflineArena() };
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
