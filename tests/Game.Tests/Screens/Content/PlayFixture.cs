using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>
/// The real game started into play on the headless host over the shipped content and a new player's records,
/// with the ads, analytics and network scripted. A second fixture over the same <see cref="Store"/> is a restart.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    private readonly StartFixture _start;

    public PlayFixture(StartFixture.Store? store = null)
    {
        _start = new StartFixture(store, autostart: true);
        Assert.True(Host.StepUntil(() => _start.InPlay, 1500));
        // A new game opens its first-steps course half a second into the battle; these tests play past it.
        Host.StepUntil(() => Global.tutorialMgr?.IsTutorial == true, 60);
        StartFixture.EndFirstCourse();
        Platform = new FakePlatform();
        Host.Step();
    }

    public StartFixture.Store Store => _start.Prefs;

    public HeadlessHost Host => _start.Host;

    public FakePlatform Platform { get; }

    public UserDataManager Records => Global.userDataMgr;

    public CUserSaveData Data => Records.UserSaveData;

    public CMainMenuWindow Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!;

    public CWindowManager Windows => Global.WindowMgr;

    public T Open<T>(EWINDOW_ID id) where T : CWindow
    {
        Windows.ShowWindow(id, true);
        Host.Step();
        var window = Windows.GetActiveWindow<T>(id);
        Assert.NotNull(window);
        Assert.True(window.IsActive);
        return window;
    }

    public void Tap(Engine.Objects.Component widget) => _start.Tap(widget);

    /// <summary>Runs the body with the interface in that language, and switches back after it.</summary>
    public void InLanguage(ELANGUAGE_TYPE language, Action body) => _start.InLanguage(language, body);

    /// <summary>The texts of the message boxes shown now.</summary>
    public static List<string> BoxTexts() => [.. StartFixture.Boxes().Select(b => b.m_TextLable!.Text)];

    public static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public void Dispose()
    {
        _start.Dispose();
        // The play scene's daily quests outlive the host; the next test starts without them.
        Global.questMgr.Clear();
    }
}
