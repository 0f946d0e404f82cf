/*
 * Buys the growth fund through a scripted store and claims its steps, watching the cells, the
 * balance, the saved flags and the alarm dot on the play window. The constructor replaces the
 * fund's table with four steps and sets level 25, which reaches the first three and leaves the one
 * at level 30 locked. Buy runs the purchase from the button to the dismissed reward box and
 * returns the open window, and State condenses a cell into four flags for comparison.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Content.Purchases;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>
/// The growth fund in the started game at level 25 over four steps (levels 1, 10, 20 and 30), bought through a
/// scripted store and claimed with touches.
/// </summary>
public sealed class FundWindowTests : IDisposable
{
    // Each step's reward table has a second row, which a claim must not pay.
    private static readonly (int Level, int Rewards, ulong Cash)[] s_Steps = [(1, 13, 200), (10, 16, 350), (20, 19, 500), (30, 13, 200)];

    private readonly PlayFixture _play = new();
    private readonly ScriptedStore _store = new();

    /// <summary>
    /// The field initialisers have already started the game here, so these values replace loaded
    /// ones. They must be in place before the fund window is opened and builds its cells.
    /// </summary>
    public FundWindowTests()
    {
        Global.DataMgr.m_FundTable[GlobalValue.GrowthFundRewardTableID] =
            [.. s_Steps.Select(s => new SFundTable { Id = GlobalValue.GrowthFundRewardTableID, Level = s.Level, RewardTableID = s.Rewards })];
        _play.Records.UserSaveDataCharacter.mLevel = 25;
    }

    public void Dispose() => _play.Dispose();

    private static CPlayGameWindow Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    private static bool Dot => Hud.m_AlramFund!.ActiveSelf;

    /// <summary>
    /// Keeps the active cells and sorts them by index, so that cells[i] belongs to s_Steps[i].
    /// </summary>
    private static List<CFundCell> Cells(CFundWindow fund) =>
        [.. fund.m_Grid!.m_cellList!.OfType<CFundCell>().Where(c => c.GameObject.ActiveSelf).OrderBy(c => c.Index)];

    /// <summary>
    /// Claimed needs both the text and the icon, and Grey needs both the icon and its background,
    /// so a half-updated cell reads as false.
    /// </summary>
    private static (bool Shown, bool On, bool Claimed, bool Grey) State(CFundCell cell) =>
        (cell.m_RewardBtn!.GameObject.ActiveSelf, cell.m_RewardBtn.IsEnabled, cell.m_RewardCompleteText!.GameObject.ActiveSelf && cell.m_RewardIconComplete!.GameObject.ActiveSelf,
            cell.m_RewardIcon!.Color == ContentUi.Grey && cell.m_RewardBG!.Color == ContentUi.Grey);

    private CFundWindow Buy()
    {
        var fund = _play.Open<CFundWindow>(EWINDOW_ID.FundWindow);
        _play.Tap(fund.m_BuyBtn!);
        // The tap only asks the store for the product; the purchase completes when the scripted
        // store is told to buy.
        Assert.Equal([GlobalValue.GrowthfundPurchaseID], _store.Purchases);
        _store.Buy();
        _play.Host.Step();
        var popups = new List<CMsgBoxRewards>();
        Global.WindowMgr.PopUp_Root!.GetComponentsInChildren(popups);
        // Single also returns the one box it found, so a second reward box would fail here and not
        // be left open.
        Assert.Single(popups).OnBtnOK();
        _play.Host.Step();
        return fund;
    }

    [Fact]
    public void Unbought_every_step_is_off_and_the_step_above_the_level_is_grey()
    {
        var fund = _play.Open<CFundWindow>(EWINDOW_ID.FundWindow);
        Assert.Equal(("P:growthfund", true), (fund.m_BuyBtnText!.Text, fund.m_BuyBtn!.IsEnabled));
        var cells = Cells(fund);
        Assert.Equal(s_Steps.Select(s => string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CFundCell.TextLevel), s.Level)),
            cells.Select(c => c.m_RewardLevelText!.Text));
        // The flags read shown, enabled, claimed, grey. Levels 1, 10 and 20 lie within 25 and are
        // merely disabled; 30 lies above it and is grey too.
        Assert.Equal([(true, false, false, false), (true, false, false, false), (true, false, false, false), (true, false, false, true)], cells.Select(State));

        // A touch on a step of a fund not bought pays nothing.
        var cash = _play.Data.GetPoint(EPOINT_TYPE.Cash);
        // Calling the handler directly gets past the disabled button, so the handler's own refusal
        // is tested.
        cells[0].OnBtnReward();
        Assert.Equal(cash, _play.Data.GetPoint(EPOINT_TYPE.Cash));
    }

    [Fact]
    public void Bought_through_the_store_the_reached_steps_are_claimed_once_each_and_the_dot_goes_with_the_last()
    {
        var fund = Buy();
        Assert.Equal((PlayFixture.Text(CFundWindow.TextOwned), false), (fund.m_BuyBtnText!.Text, fund.m_BuyBtn!.IsEnabled));
        var cells = Cells(fund);
        Assert.Equal([(true, true, false, false), (true, true, false, false), (true, true, false, false), (true, false, false, true)], cells.Select(State));

        // A level-up shows the dot while the window is open; the last claim takes it away.
        Hud.CheckAlramFund(true);
        // Kept to show that the three claims leave this currency unchanged.
        var stones = _play.Data.GetPoint(EPOINT_TYPE.BlessedStone);
        for (var step = 0; step < 3; step++)
        {
            // Read anew for each step, so each claim is measured alone: 200, then 350, then 500.
            var (cash, flushes) = (_play.Data.GetPoint(EPOINT_TYPE.Cash), _play.Store.Secure.Flushes);
            _play.Tap(cells[step].m_RewardBtn!);
            Assert.Equal(cash + s_Steps[step].Cash, _play.Data.GetPoint(EPOINT_TYPE.Cash));
            // Each step has its own bit: steps 0, 1 and 2 set flags 1, 2 and 4.
            Assert.True(_play.Records.UserSaveDataFund.IsFlag(EFUND_TYPE.Growth, (EGROWTH_FUND_FLAGS)(1 << step)));
            // A claim must also reach storage, so at least one flush has to follow the tap.
            Assert.True(_play.Store.Secure.Flushes > flushes);
            Assert.Equal((false, true), (cells[step].m_RewardBtn!.GameObject.ActiveSelf, State(cells[step]).Claimed));
            // The dot stays after steps 0 and 1 and goes after step 2; the locked fourth step does
            // not hold it.
            Assert.Equal(step < 2, Dot);
        }
        Assert.Equal(stones, _play.Data.GetPoint(EPOINT_TYPE.BlessedStone));
        Assert.Equal(["reward Access Cash 200", "reward Access Cash 350", "reward Access Cash 500"], _play.Platform.Events.Where(e => e.StartsWith("reward Access", StringComparison.Ordinal)));

        // Neither a claimed step nor the step above the level pays again.
        var total = _play.Data.GetPoint(EPOINT_TYPE.Cash);
        cells[0].OnBtnReward();
        cells[3].OnBtnReward();
        Assert.Equal(total, _play.Data.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal((true, false, false, true), State(cells[3]));
    }

    /// <summary>
    /// With 0 unclaimed the loop takes all three reached steps and no dot is due. With 1 it takes
    /// two, and the level 20 step is left to light it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Closing_shows_the_dot_exactly_while_an_owned_step_waits(int unclaimed, bool dot)
    {
        var fund = Buy();
        // Three steps are waiting already, but the dot is still off: closing the window is what
        // brings it up to date.
        Assert.False(Dot);
        var cells = Cells(fund);
        for (var step = 0; step < 3 - unclaimed; step++) cells[step].OnBtnReward();
        _play.Tap(fund.GameObject.GetComponentsInChildren<Engine.Ui.UiButton>(true).First(b => b.Name == "Close"));
        Assert.False(fund.IsActive);
        Assert.Equal(dot, Dot);
    }
}
