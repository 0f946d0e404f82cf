using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>
/// The shipped game started on the headless host and brought into play, with real records, timers and windows;
/// the ads, analytics and reachability are scripted (<see cref="Platform"/>).
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    /// <summary>A run over <paramref name="store"/>, so a second fixture on the same store is the next start.</summary>
    public PlayFixture(StartFixture.Store? store = null)
    {
        store ??= new StartFixture.Store();
        store.Plain.Seed("Terms", 1);
        Run = new StartFixture(store);
        Assert.True(Run.Host.StepUntil(() => Run.InPlay, 900));
        // Past the battle start's half-second wait, which may open the first-steps tutorial.
        Run.Host.Step(60);
        // The battle start runs the timer scans; the tutorial manager may not be in the scene yet.
        Global.timeMgr!.StartTimer();
        if (Global.tutorialMgr == null) new GameObject("TutorialManager").AddComponent<CTutorialManager>();
        // A new game starts in the first-steps tutorial, which holds the back key and the boost buttons.
        StartFixture.EndFirstCourse();
        Global.tutorialMgr!.CloseTutorial();
        Run.Host.Step();
        Platform = new FakePlatform();
    }

    public StartFixture Run { get; }

    public FakePlatform Platform { get; }

    public static UserDataManager Records => Global.userDataMgr;

    public static CUserSaveData Player => Global.userDataMgr.UserSaveData;

    public static CTimeManager Timers => Global.timeMgr!;

    public static CWindowManager Mgr => Global.WindowMgr;

    public T Open<T>(EWINDOW_ID id) where T : CWindow
    {
        Mgr.ShowWindow(id, true);
        Run.Host.Step();
        return Mgr.GetActiveWindow<T>(id) ?? throw new InvalidOperationException($"{id} did not open");
    }

    public void Step(int frames = 1) => Run.Host.Step(frames);

    /// <summary>Lets game time pass in one-second frames, so timers run out in their scans.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f) Run.Host.Step(1f);
    }

    /// <summary>The box shown last, answered yes or no (OK for a single-button box).</summary>
    public static void Answer(bool yes)
    {
        var box = StartFixture.Boxes().Last();
        if (box.m_OkButton is { } ok && ok.GameObject.ActiveSelf) box.OnBtnOK();
        else if (yes) box.OnBtnYes();
        else box.OnBtnNo();
    }

    public static string BoxText() => StartFixture.Boxes().Last().m_TextLable!.Text;

    public static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public static bool Shown(Engine.Objects.Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public static bool Enabled(UiButton? b) => b != null && b.IsEnabled;

    public void Dispose() => Run.Dispose();
}
