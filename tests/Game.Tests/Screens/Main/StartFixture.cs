using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>
/// One run of the game's real start-up on the headless host over the shipped content, with the preferences in
/// memory. A second fixture over the same <see cref="Store"/> is the next run on the same data folder.
/// </summary>
internal sealed class StartFixture : IDisposable
{
    public sealed class Store
    {
        public RecordingPreferences Plain { get; } = new();
        public RecordingPreferences Secure { get; } = new();
    }

    private readonly string _folder;

    // A run is a game of its own: the next run over the same store starts from the game's own services again.
    private readonly TestServices _services = TestServices.Production();

    public StartFixture(Store? store = null, bool autostart = false, string assetRoot = "", bool showFps = false)
    {
        Prefs = store ?? new Store();
        _folder = Directory.CreateTempSubdirectory("ironmerge-start").FullName;
        DataFolder.Override = _folder;
        GamePreferences.Plain = Prefs.Plain;
        GamePreferences.Encrypted = Prefs.Secure;
        TitleArt.Define();
        Host = new HeadlessHost(assetRoot.Length > 0 ? assetRoot : ShippedData.Root);
        GameStart.Build(Host.World, autostart, showFps);
    }

    public Store Prefs { get; }

    public HeadlessHost Host { get; }

    public CLoginWindow? Title => Global.WindowMgr.LoginWindow;

    public CTermsWindow? Terms => Global.WindowMgr.GetActiveWindow<CTermsWindow>(EWINDOW_ID.TermsWindow);

    public bool InPlay => Global.SceneMgr?.IsGameScene() == true && Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow);

    public float Bar => Title?.m_LoadingSlider?.Value ?? -1f;

    /// <summary>Steps to the end of the logo and the load: the terms window or play.</summary>
    public void StepPastLogo() => Assert.True(Host.StepUntil(() => Terms != null || InPlay, 900));

    /// <summary>Runs <paramref name="body"/> after the interface switched to <paramref name="language"/> as the options
    /// switch it; the chosen language is put back afterwards.</summary>
    public void InLanguage(ELANGUAGE_TYPE language, Action body)
    {
        var before = GlobalLocal.SelectLanguage;
        try
        {
            GlobalLocal.SetSelectLanguage(language);
            Global.WindowMgr.ChangeLanguage();
            Assert.True(Host.StepUntil(() => Global.WindowMgr.WaitingWindow is not { IsActive: true }, 300));
            body();
        }
        finally
        {
            GlobalLocal.SetSelectLanguage(before);
        }
    }

    /// <summary>
    /// A touch on a widget's centre, pressed and released over two frames. A card that opened by itself takes no
    /// press for a moment; the tap comes once it does, as a player's would.
    /// </summary>
    public void Tap(Component widget)
    {
        WaitOutPressGuard();
        var camera = Global.WindowMgr.Win_Root!.m_UICamera2D!;
        var at = camera.WorldToScreen(widget.Transform.Position);
        Host.Input.Press(-1, at);
        Host.Step();
        Host.Input.Release(-1, at);
        Host.Step();
    }

    /// <summary>Lets real time pass, frame by frame, until no card holds presses back.</summary>
    public void WaitOutPressGuard() => Assert.True(Host.StepUntil(() => !PressGuarded(), 60), "a card kept holding presses back");

    /// <summary>Whether a card that opened by itself still holds presses back.</summary>
    public static bool PressGuarded() =>
        Global.WindowMgr.Win_Root is { } root && root.GameObject.GetComponentsInChildren<CPressGuard>().Any(g => g.IsHolding);

    /// <summary>The button under a window whose caption is that interface text.</summary>
    public static UiButton Button(Component within, int textId)
    {
        var buttons = new List<UiButton>();
        within.GameObject.GetComponentsInChildren(buttons, true);
        return buttons.First(b => b.Text == Global.DataMgr.GetInterFaceText(textId));
    }

    /// <summary>
    /// Ends a running first-steps course as its last step does, overlay hidden and auto training on, for tests
    /// that drive the board and the HUD themselves.
    /// </summary>
    public static void EndFirstCourse()
    {
        if (Global.tutorialMgr is not { IsTutorial: true } tutorial) return;
        tutorial.CloseTutorial();
        tutorial.IsWaitingDragDrop = false;
        Global.WindowMgr.HideWindow(EWINDOW_ID.TutorialWindow);
        Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.PlayAutoTrainingAndTutorialStep();
    }

    /// <summary>The message boxes shown now.</summary>
    public static List<CMsgBox> Boxes()
    {
        var boxes = new List<CMsgBox>();
        Global.WindowMgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return boxes;
    }

    public void Dispose()
    {
        Host.Dispose();
        CLoginWindow.AutoStart = false;
        GamePreferences.Plain = null;
        GamePreferences.Encrypted = null;
        DataFolder.Override = null;
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.none);
        _services.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a store may still be letting go */ }
    }
}
