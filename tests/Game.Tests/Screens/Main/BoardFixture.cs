using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>
/// The real start-up into play over the shipped content, with the merge board the window manager shows, the real
/// records and the field registry and formation of the play scene. Stand-in calls of other windows are heard.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public BoardFixture(StartFixture.Store? store = null)
    {
        Start = new StartFixture(store, autostart: true);
        Platform = new FakePlatform();
        ScreenWindow.StandInCalled += OnStandIn;
        ScreenWindow.Called += OnStandIn;
        Assert.True(Start.Host.StepUntil(() => Start.InPlay, 900));
        // Past the battle start's wait, then the stage flow is stopped with its monster gone, so no fight, defeat
        // or stage change moves the board while a test drives it; auto training waits for the test too.
        Start.Host.Step(60);
        AutoTrainingAtStart = Board.ActiveAutoTraining;
        TutorialAtStart = Global.tutorialMgr?.IsTutorial;
        TutorialShownAtStart = Global.WindowMgr.IsActiveWindow(EWINDOW_ID.TutorialWindow);
        StartFixture.EndFirstCourse();
        Global.EnterMonsterMgr!.StopAllRoutines();
        Global.EnterMonsterMgr.Target = null;
        Field.RemoveMonsterAll();
        Board.PauseAutoTraining();
        Board.LuckyRange = static (_, _) => 999;
        Step();
    }

    public StartFixture Start { get; }

    /// <summary>Whether auto training ran and a scripted tutorial held the board once the battle had started.</summary>
    public bool AutoTrainingAtStart { get; }

    public bool? TutorialAtStart { get; }

    public bool TutorialShownAtStart { get; }

    public FakePlatform Platform { get; }

    /// <summary>Every stand-in operation of another window the board reached: "CPlayGameWindow.UpdateDataTotalAttackPower", ...</summary>
    public List<string> Heard { get; } = [];

    public CMainMenuWindow Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!;

    public CPlayGameWindow Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    public UserDataManager Records => Global.userDataMgr;

    public List<CMergeAreaUnit> Slots => Records.UserSaveDataBattleUnit.MergeAreaUnit;

    public CObjectManager Field => Global.ObjectMgr!;

    public CPlaneManager Plane => Global.PlaneMgr!;

    public float Now => (float)Start.Host.World.Clock.UnscaledTime;

    public void Step(int frames = 1) => Start.Host.Step(frames);

    /// <summary>Lets real time pass in 0.1 s frames.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f) Start.Host.Step(0.1f);
    }

    /// <summary>Puts the board as given (orders, 0 = empty), every hero off the field, then fields those marked.</summary>
    public void SetBoard(int[] orders, params int[] fighting)
    {
        foreach (var key in Field.m_ListBattleHeros.ToList()) Field.RemoveHero(key);
        while (Slots.Count < orders.Length) Records.UserSaveDataBattleUnit.AddSlot();
        for (var i = 0; i < Slots.Count; i++)
        {
            Slots[i].Clear();
            if (i < orders.Length) Slots[i].OrderId = orders[i];
        }
        foreach (var i in fighting) Board.SetDragDropBattleArea(i);
        Board.LoadUnitMergePos();
        Heard.Clear();
        Platform.Events.Clear();
    }

    /// <summary>The key of the hero fighting for a slot, or -1.</summary>
    public int FighterOf(int slot)
    {
        var s = Slots[slot];
        if (s.UnitMapPosIdx < 0) return -1;
        var def = Global.DataMgr.GetUnitDef(s.UnitId)!.Value;
        return Plane.GetPosUnitID((Game.Battle.Units.EUNIT_MAP_POS)GlobalUtill.GetMapPos(def.Class), s.UnitMapPosIdx);
    }

    public void SetStatus(int id, int level) => Records.UserSaveDataStatus.status[id] = level;

    public static List<T> Boxes<T>() where T : CWindow
    {
        var boxes = new List<T>();
        Global.WindowMgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return boxes;
    }

    private void OnStandIn(ScreenWindow window, string operation, object? argument) => Heard.Add(window.GetType().Name + "." + operation);

    private bool m_Disposed;

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        ScreenWindow.StandInCalled -= OnStandIn;
        ScreenWindow.Called -= OnStandIn;
        Start.Dispose();
        Global.ObjectMgr = null;
        Global.PlaneMgr = null;
        Global.tutorialMgr = null;
    }
}
