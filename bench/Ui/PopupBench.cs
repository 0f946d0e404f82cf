/*
 * Runs one benchmark case for each value of Popup. Setup starts a host, the measured method opens
 * the chosen popup through Open and steps one frame, and Close tears it down after the iteration.
 * The opened window is passed between them in _opened, which holds just the latest one, so each
 * iteration must open a single popup before Close runs.
 */
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Ui;

/// <summary>
/// Each popup from its factory call to its first drawn frame, on the shipped design data and a new game's records.
/// Every iteration opens a fresh one: the kept boxes and the notice window are forgotten in between, so their
/// first load is what is measured.
/// </summary>
[MemoryDiagnoser]
public class PopupBench
{
    public enum EPopup
    {
        Reward,
        RewardCoin,
        RewardsDropTable,
        GiftWolfGold,
        LevelUp,
        Summon,
        ArenaResult,
        Decomposition,
        ProductDesc,
        RewardArtifact,
        Notice,
    }

    /// <summary>
    /// Both arrays go to the artifact popup together and have ten entries each, so keep their
    /// lengths equal when changing either.
    /// </summary>
    private static readonly int[] s_Artifacts = [12, 4, 4, 101, 7, 15, 2, -1, -1, -1];
    private static readonly bool[] s_Max = [false, true, false, false, false, false, true, false, false, false];

    private HeadlessHost _host = null!;
    private CWindow? _opened;

    [Params(EPopup.Reward, EPopup.RewardCoin, EPopup.RewardsDropTable, EPopup.GiftWolfGold, EPopup.LevelUp, EPopup.Summon,
        EPopup.ArenaResult, EPopup.Decomposition, EPopup.ProductDesc, EPopup.RewardArtifact, EPopup.Notice)]
    public EPopup Popup { get; set; }

    [GlobalSetup]
    public void Setup() => _host = ContentWindowBench.Start();

    [GlobalCleanup]
    public void Cleanup() => ContentWindowBench.Stop(_host);

    /// <summary>
    /// An iteration cleanup makes BenchmarkDotNet default to one invocation per iteration, which is
    /// why forgetting the popup here makes every measured opening a first one.
    /// </summary>
    [IterationCleanup]
    public void Close()
    {
        var manager = Global.WindowMgr;
        if (_opened.IsLive())
        {
            _opened.SetActiveWindow(false);
            // Hiding may already have ended the window's life, so it is checked again before being
            // destroyed.
            if (_opened.IsLive()) GameObject.Destroy(_opened.GameObject);
        }
        manager.m_ReuseMsgBoxs.Clear();
        manager.DestroyDynamicWindow(EWINDOW_ID.NoticeWindow);
        // This frame runs the teardown outside the measured time.
        _host.Step();
    }

    [Benchmark]
    public void FactoryToFirstFrame()
    {
        _opened = Open(Global.WindowMgr);
        _host.Step();
    }

    /// <summary>
    /// The last arm catches every value without an arm of its own, so a new EPopup member would
    /// open the notice window until it gets one.
    /// </summary>
    private CWindow? Open(CWindowManager m) => Popup switch
    {
        EPopup.Reward => m.CreateMsgBoxReward("Reward", EREWARD_TYPE.Cash, 50, 0, 0, null),
        EPopup.RewardCoin => m.CreateMsgBoxRewardCoin("Reward", "1.5a", null),
        EPopup.RewardsDropTable => m.CreateMsgBoxRewards("Level-up rewards", GlobalValue.LevelUpDropItemTableBeginID + 5, 50, 2, null),
        EPopup.GiftWolfGold => m.CreateMsgBoxGiftWolf(EWOLF_TYPE.Gold, GlobalValue.WolfGoldRewardID, null),
        EPopup.LevelUp => m.CreateMsgBoxLevelUp(GlobalValue.LevelUpDropItemTableBeginID + 2, null),
        EPopup.Summon => m.CreateMsgBoxSummon(null, null),
        EPopup.ArenaResult => m.CreateReuseMsgBoxArenaResult(true, GlobalValue.WolfGoldRewardID, 15, null),
        EPopup.Decomposition => m.CreateReuseMsgBoxDecomposition("40", "4500000", 12_345, null),
        EPopup.ProductDesc => m.CreateReuseMsgBoxProductDesc(1, 0),
        EPopup.RewardArtifact => m.CreateMsgBoxRewardArtifact(s_Artifacts, s_Max, null),
        _ => m.GetDynamicWindow<CNoticeWindow>(EWINDOW_ID.NoticeWindow),
    };
}
