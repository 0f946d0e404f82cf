using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Storage;
using Ironmerge.Game;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// The merge board in the real game on the headless host, started into play over the built assets with the
/// records in memory and the stage flow stopped after the battle start (no monster, so nothing fights or changes
/// stage). <see cref="MergeOnFightingTarget"/>: two order-1 heroes, both fighting, the second dropped on the first,
/// then the pair put back as it was (both fighters out and back in), so it measures a merge and its restore together;
/// budget under 1 ms. <see cref="BoardFrame"/>: a whole frame with 16 owned slots holding heroes of the highest order
/// (16 fighting), auto training running with a full stock, beside <see cref="BoardFrameWithoutAutoTraining"/>: the
/// board's budget is that auto training allocates nothing, so the two allocate the same.
/// </summary>
[MemoryDiagnoser]
public class MergeBoardBench
{
    private HeadlessHost _host = null!;
    private CMainMenuWindow _board = null!;
    private UserDataManager _records = null!;
    private string _folder = "";

    [GlobalSetup(Target = nameof(MergeOnFightingTarget))]
    public void PairSetup()
    {
        Start();
        Fill(0);
        Restore();
        for (var i = 0; i < 20; i++) MergeOnFightingTarget();
    }

    [GlobalSetup(Target = nameof(BoardFrame))]
    public void FullBoardSetup() => FullBoard(true);

    [GlobalSetup(Target = nameof(BoardFrameWithoutAutoTraining))]
    public void FullBoardStillSetup() => FullBoard(false);

    private void FullBoard(bool training)
    {
        Start();
        Fill(Global.DataMgr.MaxUnitOrder);
        _records.UserSaveData.m_HeroRecruitmentCount = Global.DataMgr.CurHeroRecruitmentCount;
        if (training) _board.PlayAutoTraining();
        for (var i = 0; i < 600; i++) _host.Step(HeadlessHost.DefaultDelta);
        if (Global.ObjectMgr!.BattleHeroCount != GlobalValue.MaxBattleAreaUnitCount) throw new InvalidOperationException("the board is not full");
    }

    private void Start()
    {
        _folder = Directory.CreateTempSubdirectory("ironmerge-board-bench").FullName;
        DataFolder.Override = _folder;
        GamePreferences.Plain = new RecordingPreferences();
        GamePreferences.Encrypted = new RecordingPreferences();
        TitleArt.Define();
        _host = new HeadlessHost(Battle.ShippedBattleHost.Assets);
        GameStart.Build(_host.World, autostart: true);
        if (!_host.StepUntil(() => Global.WindowMgr.IsActiveWindow(EWINDOW_ID.MainMenuWindow) && Global.ObjectMgr != null, 900))
            throw new InvalidOperationException("the game did not reach play");
        _host.Step(60);
        Global.EnterMonsterMgr!.StopAllRoutines();
        Global.EnterMonsterMgr.Target = null;
        Global.ObjectMgr!.RemoveMonsterAll();
        _board = Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)!;
        _board.LuckyRange = static (_, _) => 999;
        _records = Global.userDataMgr;
        var unit = _records.UserSaveDataBattleUnit;
        while (unit.MergeAreaCount < GlobalValue.MaxMergeAreaCount) unit.AddSlot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Global.WindowMgr = null;
        Global.userDataMgr = null;
        GamePreferences.Plain = null;
        GamePreferences.Encrypted = null;
        DataFolder.Override = null;
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void MergeOnFightingTarget()
    {
        _board.SetDragDropMerge(1, 0);
        _board.OnEndMergeAnimation();
        Restore();
    }

    [Benchmark]
    public void BoardFrame() => _host.Step(HeadlessHost.DefaultDelta);

    /// <summary>The same frame with auto training off: what the rest of the running game costs and allocates.</summary>
    [Benchmark]
    public void BoardFrameWithoutAutoTraining() => _host.Step(HeadlessHost.DefaultDelta);

    // Slots 0 and 1 hold fighting order-1 heroes again, and the merge's experience is taken back.
    private void Restore()
    {
        _board.RemoveHero(0);
        var slots = _records.UserSaveDataBattleUnit.MergeAreaUnit;
        slots[0].OrderId = slots[1].OrderId = 1;
        _board.SetDragDropBattleArea(0);
        _board.SetDragDropBattleArea(1);
        _records.UserSaveDataCharacter.mExp = 0;
    }

    // Every slot emptied and its fighter gone, then each owned slot given a hero of that order (0 leaves them empty).
    private void Fill(int order)
    {
        _board.PauseAutoTraining();
        var slots = _records.UserSaveDataBattleUnit.MergeAreaUnit;
        for (var i = 0; i < slots.Count; i++) _board.RemoveHero(i);
        if (order == 0) return;
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].OrderId = order;
            _board.SetDragDropBattleArea(i);
        }
        _board.LoadUnitMergePos();
    }
}
