using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The windows the battle HUD opens every few minutes, on the shipped design data and a new game's records: each
/// one's first opening, from the request to its first drawn frame.
/// </summary>
public class HudWindowOpenBench : WindowFirstOpenBench
{
    [Params(EWINDOW_ID.SpeedTrainingWindow, EWINDOW_ID.AttackSpeedWindow, EWINDOW_ID.GoldBuffWindow, EWINDOW_ID.OfflineWindow,
        EWINDOW_ID.ConnectionTimeWindow, EWINDOW_ID.QuestWindow, EWINDOW_ID.ContentsWindow, EWINDOW_ID.SummonFXWindow)]
    public override EWINDOW_ID Window { get; set; }

    [GlobalSetup]
    public void Setup() => Host = HudWindowBench.Start();
}

/// <summary>A frame of the open quest window with today's three quests while its refresh video counts down.</summary>
[MemoryDiagnoser]
public class HudWindowBench
{
    private HeadlessHost _host = null!;

    internal static HeadlessHost Start()
    {
        var host = ContentWindowBench.Start();
        var records = Global.userDataMgr;
        // Far enough for every content to be open, the daily quests among them.
        records.UserSaveData.StageNumber = 300;
        records.UserSaveDataQuest.CheckDay();
        Global.questMgr.Clear();
        Global.questMgr.LoadData();
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = Start();
        Global.WindowMgr.ShowWindow(EWINDOW_ID.QuestWindow, true);
        var timers = Global.timeMgr!;
        timers.AddTimer(ETIME_ID.ADS_QuestReset, STimeData.Now + 3600f, 0f);
        timers.StartTimer();
        _host.Step(5);
        if (Global.WindowMgr.GetActiveWindow<CQuestWindow>(EWINDOW_ID.QuestWindow)?.m_ADSTimer is not { Text.Length: > 0 })
            throw new InvalidOperationException("the quest window's refresh countdown does not run");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ContentWindowBench.Stop(_host);
        Global.questMgr.Clear();
    }

    [Benchmark]
    public void QuestWindowFrame() => _host.Step();
}
