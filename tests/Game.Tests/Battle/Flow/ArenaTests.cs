/*
 * Plays the arena from start to finish without a server: an opponent is offered, the fight runs,
 * the score is reported and the stage returns. ArenaReady prepares heroes, keys and the open
 * window, and StartFight enters the arena and fixes the winner through the heroes' strength. The
 * tests then advance game time with Until and Seconds and read the records, boxes and stage. What
 * the score report gets back is chosen through the offline arena's Answer, or by replacing the
 * online link. The properties read global services, so they are valid only while a MainBattle
 * exists.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The arena offline on the shipped content: the recorded opponent from the arena window, the fight, the report and the way back.</summary>
public sealed class ArenaTests
{
    private const string Opponent = "rec-brannoc";

    private static CWindowManager Mgr => Global.WindowMgr;

    private static OfflineArena Arena => Global.VarroCloud!.Arena!;

    private static CArenaWindow Window => Mgr.GetActiveWindow<CArenaWindow>(EWINDOW_ID.ArenaWindow)!;

    /// <summary>
    /// Counts boxes that are both alive and active, so a closed box still in the manager's list is
    /// not taken for an open one.
    /// </summary>
    private static List<CReuseMsgBoxArenaResult> ResultBoxes() =>
        Mgr.m_BoxWindows.OfType<CReuseMsgBoxArenaResult>().Where(b => b.IsAlive && b.IsActive).ToList();

    private static List<CMsgBox> OpenBoxes() => Mgr.m_BoxWindows.OfType<CMsgBox>().Where(b => b.IsAlive && b.IsActive).ToList();

    private static List<CUnitBase> Units(OrderedMap<int, CUnitBase> map)
    {
        var units = new List<CUnitBase>();
        foreach (var (_, unit) in map) units.Add(unit);
        return units;
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>A main battle with two legend heroes of the player on battle slots, the arena window open on its opponents.</summary>
    internal static MainBattle ArenaReady(ESTAGE_TYPE kind = ESTAGE_TYPE.Normal)
    {
        // A fight's rolls come from the shared source: seeded, every run replays the same fight.
        GameRandom.Shared.Seed(7);
        var b = new MainBattle();
        b.Board(1);
        var legends = b.Records.UserSaveDataLegendHero;
        while (legends.MaxBattleArea < 2) legends.AddLegendHeroSlot();
        // LastDBId is read straight after the hero is added, so it names that hero; heroes 1 and 2
        // go to slots 0 and 1.
        for (var i = 0; i < 2; i++)
        {
            legends.AddLegendHero(1 + i);
            legends.EnterBattleUnit(legends.LastDBId, i, i);
        }
        // Three keys are enough for tests that fight twice, since one start costs one key.
        b.Save.Points[EPOINT_TYPE.KeyArena] = 3;
        b.Rebuild(3, kind);
        Mgr.ShowWindow(EWINDOW_ID.ArenaWindow, true);
        // The matching answers after the window has opened, so the first cell is awaited before a
        // test may press its start button.
        Assert.True(b.Until(() => Window.m_Cells[0].CharKey == Opponent, 1), "the recorded opponent was not offered");
        return b;
    }

    /// <summary>
    /// Overwrites attack and health of one whole side. The current, maximum and Def values get the
    /// same number, so no older value of the hero remains among them.
    /// </summary>
    private static void Legends(MainBattle b, bool player, BigInteger att, BigInteger hp)
    {
        foreach (var (_, unit) in player ? b.Field.BattleLegendHeros : b.Field.ArenaLegendHeros)
        {
            unit.Status.Att = unit.Status.DefAtt = att;
            unit.Status.HP = unit.Status.MaxHP = unit.Status.DefHP = unit.Status.DefMaxHP = hp;
        }
    }

    /// <summary>Starts the fight from the window and waits until both teams fight on the arena map.</summary>
    private static void StartFight(MainBattle b, bool playerWins)
    {
        Window.OnBtnStartBattle(0);
        // The opponent's heroes exist only after the arena has loaded, so their strength cannot be
        // set earlier. The count-down still holds both teams back at this point, so the new values
        // are in place before a blow falls.
        Assert.True(b.Until(() => b.Field.ArenaLegendHeros.Count > 0 && !b.Mode.IsLoading, 3), "the arena did not load");
        // The chosen winner is strong in both attack and health and the loser has 1 in both, which
        // settles the outcome whatever the rolls are.
        var (strong, weak) = (MainBattle.Strong, BigInteger.One);
        Legends(b, true, playerWins ? strong : weak, playerWins ? strong : weak);
        Legends(b, false, playerWins ? weak : strong, playerWins ? weak : strong);
    }

    [Fact]
    public void The_arena_shows_map_109_from_above_each_side_5_off_its_slot_then_both_walk_in_after_the_doors()
    {
        using var b = ArenaReady();
        // Kept to show at the end that a running arena fight leaves the main stage's map, monster
        // and light untouched.
        var (map, monster, light) = (b.Stage.m_CurMapId, b.Stage.m_SaveMonsterId, b.Stage.m_ThemaLightIdx);
        var keys = b.Save.GetPoint(EPOINT_TYPE.KeyArena);

        Window.OnBtnStartBattle(0);
        // Nothing has been stepped since the click, so the stage type, the spent key and the
        // chosen opponent must be set within the call itself.
        Assert.Equal(ESTAGE_TYPE.Arena, b.Save.CurStageType);
        Assert.Equal(keys - 1, b.Save.GetPoint(EPOINT_TYPE.KeyArena));
        Assert.Equal(Opponent, b.Mode.SelectChaKey);
        Assert.True(b.Mode.IsLoading);
        Assert.True(b.Until(() => b.Field.ArenaLegendHeros.Count == 3, 2), "the opponent's three heroes were not fielded");
        Assert.Equal(ECAMERA_VIEW_TYPE.TopArena, Global.CameraViewControl!.ViewType);
        Assert.Equal(CEnterMonsterManager.ArenaMapId, Global.DataMgr.GetFileList(CEnterMonsterManager.ArenaMapId)!.Value.Id);
        Assert.True(b.Field.m_Maps.ContainsKey(b.Stage.m_LoadMapIdx));
        Assert.Null(b.Stage.Target);
        // Positions are local to the slot: the player's heroes stand 5 to its left and the
        // opponent's 5 to its right until the doors open.
        Assert.All(Units(b.Field.BattleLegendHeros), u => Assert.Equal(-5f, u.Transform.LocalPosition.X, 3));
        Assert.All(Units(b.Field.ArenaLegendHeros), u => Assert.Equal(5f, u.Transform.LocalPosition.X, 3));

        Assert.True(b.Until(() => !b.Mode.IsLoading, 2));
        Assert.True(Window.m_PopupBattleStart!.ActiveSelf, "the count-down did not start");
        b.Seconds(1.9f);
        // After 1.9 seconds of the count-down nobody may have moved yet.
        Assert.All(Units(b.Field.ArenaLegendHeros), u => Assert.Equal(5f, u.Transform.LocalPosition.X, 3));
        Assert.True(b.Until(() => !Window.m_PopupBattleStart.ActiveSelf, 3), "the doors did not open");
        Assert.True(Window.m_FightBar!.ActiveSelf);
        Assert.True(b.Until(() => b.Field.TargetPvpEnemy != null || b.Field.TargetPvpPlayer != null, 5), "nobody fought");
        // Once a target is chosen the opponents have walked in, to within 1 of their slots.
        Assert.All(Units(b.Field.ArenaLegendHeros), u => Assert.True(u.Transform.LocalPosition.Length() < 1f));
        Assert.Equal((map, monster, light), (b.Stage.m_CurMapId, b.Stage.m_SaveMonsterId, b.Stage.m_ThemaLightIdx));
    }

    [Fact]
    public void A_fallen_opponent_greys_its_fight_bar_icon_and_its_cell_without_allocating()
    {
        using var b = ArenaReady();
        // The opponent wins, so none of its heroes falls on its own while the icons are read.
        StartFight(b, false);
        Assert.True(b.Until(() => Window.m_FightBar!.ActiveSelf, 5), "the doors did not open");
        var team = Global.ObjectMgr!.GetArenaMatchData(Opponent)!.LegendHero;
        var dbId = team.GetBattleArea(0);
        // A first call with false runs the same method before measuring, so one-time costs are not
        // counted, and it leaves the icon ungreyed for the call with true to change.
        Window.UpdateUILegendHeroState(dbId, false);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Window.UpdateUILegendHeroState(dbId, true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(ContentUi.Grey, Window.m_FightIcons[0]!.Color);
        Assert.Equal(ContentUi.Grey, Window.m_Cells[0].HeroIcons[0]!.Color);
        // The neighbouring hero keeps its colour, so the update reached the icon of the given id
        // and no other.
        Assert.Equal(Ironmerge.Engine.Rendering.Color.White, Window.m_FightIcons[1]!.Color);
    }

    [Theory]
    [InlineData(ESTAGE_TYPE.Normal)]
    [InlineData(ESTAGE_TYPE.InfiniteBattle)]
    public void A_won_fight_reports_15_after_2_s_counts_the_win_pays_row_0_and_closing_goes_back_with_a_new_matching(ESTAGE_TYPE kind)
    {
        using var b = ArenaReady(kind);
        var monster = b.Stage.m_SaveMonsterId;
        var blessed = b.Save.GetPoint(EPOINT_TYPE.BlessedStone);
        StartFight(b, playerWins: true);

        Assert.True(b.Until(() => b.Mode.IsArenaResult, 60), "the opponent did not fall");
        // The fight has already reported its end by now, so this is a second report of the same
        // win; the single score request counted below shows that it adds nothing.
        b.Mode.ArenaResult(false);
        Assert.Equal(0, Arena.ScoreRequests);
        b.Seconds(1.9f);
        // Still silent 1.9 seconds after the end; the request and the box follow within the next
        // wait.
        Assert.Equal(0, Arena.ScoreRequests);
        Assert.True(b.Until(() => ResultBoxes().Count == 1, 1), "no result box");
        Assert.Equal((1, 15L), (Arena.ScoreRequests, Arena.LastScore));
        Assert.Equal((1, 0), (b.Records.UserSaveDataArena.win, b.Records.UserSaveDataArena.lose));
        Assert.Equal(CReuseMsgBoxArenaResult.SpriteWin, ResultBoxes()[0].m_WinState!.SpriteName);
        // The first win reads row 0 of the win table, which pays one blessed stone.
        Assert.Equal(blessed + 1, b.Save.GetPoint(EPOINT_TYPE.BlessedStone));
        Assert.Equal(ESTAGE_TYPE.Arena, b.Save.CurStageType);

        ResultBoxes()[0].End();
        // End changes the stage type at once, while the map and the monster come back over the
        // following frames and have to be awaited.
        Assert.Equal(kind, b.Save.CurStageType);
        Assert.Equal(0, b.Field.ArenaLegendHeros.Count);
        // The way back is complete when the earlier monster is the target again, loading has ended
        // and no arena map index is left.
        Assert.True(b.Until(() => b.Stage.Target?.Id == monster && !b.Mode.IsLoading && b.Stage.m_LoadMapIdx == GlobalValue.INVALID_VALUE, 5));
        // The next-battle button belongs to the infinite battle, so it must show after returning
        // there and stay hidden on the normal stage.
        Assert.Equal(kind == ESTAGE_TYPE.InfiniteBattle, b.Hud.m_NextBattle.ActiveSelf);
        Assert.True(Window.m_Body!.ActiveSelf, "the window's list did not come back");
        Assert.Equal(Opponent, Window.m_Cells[0].CharKey);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_box_read_after_the_new_opponents_came_still_brings_the_list_back_ready_for_the_next_fight(bool playerWins)
    {
        using var b = ArenaReady();
        StartFight(b, playerWins);
        Assert.True(b.Until(() => b.Mode.IsArenaResult, 60), "the fight did not end");
        // The argument tells whether the player lost, hence the negation.
        b.Mode.ArenaResult(!playerWins);
        Assert.True(b.Until(() => ResultBoxes().Count == 1, 3), "no result box");
        // A player reads the box for a while: the new matching answers meanwhile, still in the arena.
        b.Seconds(2f);

        ResultBoxes()[0].End();
        Assert.True(b.Until(() => !b.Mode.IsLoading && b.Stage.m_LoadMapIdx == GlobalValue.INVALID_VALUE, 5));
        // The list, the hidden fight bar and the enabled start button are checked together,
        // because the next fight needs all three.
        Assert.True(Window.m_Body!.ActiveSelf, "the window's list did not come back");
        Assert.False(Window.m_FightBar!.ActiveSelf, "the fight bar stayed over the stage");
        Assert.True(Window.m_Cells[0].BtnStart!.IsEnabled, "the next fight cannot be started");
    }

    [Fact]
    public void The_offline_notice_stays_inside_the_window_in_every_language()
    {
        using var b = ArenaReady();
        var notice = Window.m_Offline!;
        var frame = notice.Transform.Parent!.GameObject.GetComponent<Ironmerge.Engine.Ui.UiSprite>()!;
        // The text is read again inside each language, as both the wording and its width change;
        // the value none is no language and is skipped.
        foreach (var language in Enum.GetValues<ELANGUAGE_TYPE>().Where(l => l != ELANGUAGE_TYPE.none))
            b.Start.InLanguage(language, () =>
            {
                Assert.Equal(Text(CArenaWindow.TextOffline), notice.Text);
                LabelFit.AssertInside(notice, frame.Width, $"window in {language}");
            });
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(40, 4)]
    public void The_reward_row_is_the_count_less_one_held_at_the_tables_last_row(int count, int row)
    {
        // The row is count - 1, held at 4: a count of 5 gives row 4, while 6 would give row 5 and
        // 40 row 39, and both stay at 4.
        using var b = new MainBattle();
        var rows = Global.DataMgr.GetArenaBattleRewardTable(GlobalValue.AreanaBattleRewardTableId_Win)!;
        Assert.Equal(rows[row], CGameControlManager.ArenaRewardRow(GlobalValue.AreanaBattleRewardTableId_Win, count));
    }

    [Fact]
    public void The_third_loss_of_the_day_shows_row_2_of_table_200_and_a_second_end_report_is_dropped()
    {
        using var b = ArenaReady();
        // Two losses are entered beforehand, so this fight makes the third and reads row 3 - 1 =
        // 2.
        b.Records.UserSaveDataArena.lose = 2;
        StartFight(b, playerWins: false);
        Assert.True(b.Until(() => b.Mode.IsArenaResult, 60), "the player's heroes did not fall");
        b.Mode.ArenaResult(true);
        Assert.True(b.Until(() => ResultBoxes().Count == 1, 3));
        // A loss is reported with 5 where a win sends 15. One request shows that the second end
        // report above was dropped.
        Assert.Equal((1, 5L), (Arena.ScoreRequests, Arena.LastScore));
        Assert.Equal((0, 3), (b.Records.UserSaveDataArena.win, b.Records.UserSaveDataArena.lose));
        var box = ResultBoxes()[0];
        Assert.Equal(CReuseMsgBoxArenaResult.SpriteLose, box.m_WinState!.SpriteName);
        var row = Global.DataMgr.GetArenaBattleRewardTable(GlobalValue.AreanaBattleRewardTableId_Lose)![2];
        // The expected text is built from the table row and the interface text, so the test
        // follows changes to either.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(CReuseMsgBoxArenaResult.TextAddPercent), row.Percent), box.m_AddPercent!.Text);
    }

    [Fact]
    public void An_error_reply_counts_nothing_and_goes_back_without_a_box()
    {
        using var b = ArenaReady();
        Arena.Answer = EOFFLINE_ARENA_ANSWER.Error;
        StartFight(b, playerWins: true);
        // No box will appear to wait for, so the return of the normal stage marks the end; the
        // limit covers the fight as well as the reply.
        Assert.True(b.Until(() => b.Save.CurStageType == ESTAGE_TYPE.Normal, 65), "the error did not revert the arena");
        Assert.Empty(ResultBoxes());
        Assert.Equal((0, 0), (b.Records.UserSaveDataArena.win, b.Records.UserSaveDataArena.lose));
        Assert.Equal(0, b.Field.ArenaLegendHeros.Count);
        // The window must take touches again, or the player could not start another fight.
        Assert.True(Window.m_Cells[0].boxCollider!.Enabled, "the opponent cells stay untouchable");
    }

    [Fact]
    public void Silence_asks_with_text_279_no_goes_back_like_an_error_and_yes_sends_15_again()
    {
        using var b = ArenaReady();
        Arena.Answer = EOFFLINE_ARENA_ANSWER.Nothing;
        StartFight(b, playerWins: true);
        // The limit has to cover the fight and the wait for a reply that does not come.
        Assert.True(b.Until(() => OpenBoxes().Count == 1, 65), "no retry question");
        var ask = OpenBoxes()[0];
        Assert.Equal(Text(CGameControlManager.TextNoReply), ask.m_TextLable!.Text);
        Assert.Equal(ESTAGE_TYPE.Arena, b.Save.CurStageType);

        // The answer is changed before Yes is pressed, because Yes sends the report again and that
        // second request must find a reply.
        Arena.Answer = EOFFLINE_ARENA_ANSWER.KeptOffline;
        ask.OnBtnYes();
        Assert.True(b.Until(() => ResultBoxes().Count == 1, 1), "the resent report got no box");
        // Two requests, the unanswered one and the repeat, but a single win: the count goes up
        // with the reply and not with the sending.
        Assert.Equal((2, 15L), (Arena.ScoreRequests, Arena.LastScore));
        Assert.Equal(1, b.Records.UserSaveDataArena.win);
        ResultBoxes()[0].End();

        // The second round can start only when the way back from the first has ended.
        Assert.True(b.Until(() => !b.Mode.IsLoading && b.Stage.m_LoadMapIdx == GlobalValue.INVALID_VALUE, 5));
        Arena.Answer = EOFFLINE_ARENA_ANSWER.Nothing;
        StartFight(b, playerWins: true);
        Assert.True(b.Until(() => OpenBoxes().Count == 1, 65));
        OpenBoxes()[0].OnBtnNo();
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        // The one win comes from the first round; the fight given up with No adds neither a win
        // nor a loss.
        Assert.Equal((1, 0), (b.Records.UserSaveDataArena.win, b.Records.UserSaveDataArena.lose));
        Assert.Empty(ResultBoxes());
    }

    [Fact]
    public void A_start_in_the_switch_wait_is_refused_with_text_14_and_spends_no_key()
    {
        using var b = ArenaReady();
        var keys = b.Save.GetPoint(EPOINT_TYPE.KeyArena);
        // The waiting state is set by hand, so the refusal is tested without timing a real mode
        // switch.
        b.Mode.IsWatingMode = true;
        Window.OnBtnStartBattle(0);
        Assert.Equal(keys, b.Save.GetPoint(EPOINT_TYPE.KeyArena));
        // Comparing the whole list checks the text and also that exactly one box opened.
        Assert.Equal([Text(CGameControlManager.TextBusy)], OpenBoxes().Select(x => x.m_TextLable!.Text));
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.Equal(0, b.Field.ArenaLegendHeros.Count);
    }

    [Fact]
    public void A_win_without_a_fight_counts_reads_table_200_and_keeps_the_stage()
    {
        using var b = ArenaReady();
        // No fight is started, so the result box opens over the normal stage and the stage type
        // stays as it was.
        b.Mode.ArenaUnearnedWin();
        Assert.True(b.Until(() => ResultBoxes().Count == 1, 1));
        Assert.Equal(1, b.Records.UserSaveDataArena.win);
        // The win is counted, yet the percentage shown comes from the first row of the lose table.
        var row = Global.DataMgr.GetArenaBattleRewardTable(GlobalValue.AreanaBattleRewardTableId_Lose)![0];
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(CReuseMsgBoxArenaResult.TextAddPercent), row.Percent), ResultBoxes()[0].m_AddPercent!.Text);
        // The flag must be cleared once the box is open, so that it does not mark the next result
        // as well.
        Assert.False(b.Mode.IsUnearnedWin);
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
    }

    [Fact]
    public void The_offline_arena_says_once_that_results_reach_no_server_and_never_answers_inside_the_call()
    {
        using var b = new MainBattle();
        using var log = new LogRecorder();
        var replies = new List<ArenaScoreReply>();
        List<ArenaOpponent>? list = null;
        CoreLinks.Online.RequestArenaMatching(EARENA_MATCH_KIND.DEF, l => list = l?.ToList());
        CoreLinks.Online.RequestUpdateArenaScore(15, replies.Add);
        CoreLinks.Online.RequestUpdateArenaScore(5, replies.Add);
        // No time has passed since the requests, so an answer here could only have come from
        // inside the calls. Callers may rely on finishing their own work before the reply arrives.
        Assert.Null(list);
        Assert.Empty(replies);
        b.Seconds(0.05f);
        Assert.Equal([EARENA_SCORE_REPLY.KeptOffline, EARENA_SCORE_REPLY.KeptOffline], replies.Select(r => r.Kind));
        var team = Assert.Single(list!);
        Assert.Equal((Opponent, "Brannoc", 41, 1325L), (team.Key, team.NickName, team.Rank, team.Score));
        Assert.Equal(3, team.Team.LegendHero.BattleArea.Count(id => id != GlobalValue.INVALID_VALUE));
        Assert.Equal(3, team.Team.Artifact.GetLevel(1));
        // Two scores were reported but one line is logged, so the notice appears once and not per
        // report.
        Assert.Single(log.Of(LogType.Info), m => m.StartsWith("Arena: offline stand-in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_stores_the_score_sets_the_rank_and_score_and_the_box_shows_the_climb_from_the_rank_before()
    {
        using var b = ArenaReady();
        b.Records.UserSaveDataArena.Rank = 50;
        var offline = CoreLinks.Online;
        // Replaced after ArenaReady, so the opponent was still offered through the offline link;
        // later matchings are forwarded to it.
        CoreLinks.Online = new StoringServer(offline, 42, 1515);
        try
        {
            StartFight(b, playerWins: true);
            Assert.True(b.Until(() => ResultBoxes().Count == 1, 65), "no result box");

            // The old rank is kept apart when the reply overwrites the record, and the box needs
            // both: 50 - 42 = 8 places climbed.
            Assert.Equal((42, 1515L, 50), (b.Records.UserSaveDataArena.Rank, b.Mode.CurScore, b.Mode.CurOldRank));
            var box = ResultBoxes()[0];
            box.OnBtnNext();
            Assert.Equal("42", box.m_CurRankValue!.Text);
            Assert.Equal("(\u25b2 8)", box.m_ChangeRankValue!.Text);
        }
        finally
        {
            // The link is a static slot, so it is put back even when an assertion fails; otherwise
            // later code would go on talking to this server.
            CoreLinks.Online = offline;
        }
    }

    /// <summary>A game server that stores every score and answers with a new rank; matching goes to the offline arena.</summary>
    private sealed class StoringServer(IOnlineLink offline, int rank, long score) : IOnlineLink
    {
        public bool IsSigin => false;
        public bool IsArena => true;
        public void Disconnect() { }
        public void ReloadConnect(Action<bool> callback) => offline.ReloadConnect(callback);
        public void RequestGiftListFirst() { }
        public void RequestWareHouse() { }
        public void RequestFindArenaRanking() { }
        public void ShowQuitBanner() { }
        public void HideQuitBanner() { }
        public void RequestSaveDataLogout(Action<bool> stored) => offline.RequestSaveDataLogout(stored);

        /// <summary>
        /// Answers through the world's Post instead of calling back directly, with the fixed rank
        /// and score whatever was sent.
        /// </summary>
        public void RequestUpdateArenaScore(long sent, Action<ArenaScoreReply> answer) =>
            Ironmerge.Engine.Objects.World.Current.Post(() => answer(new ArenaScoreReply(EARENA_SCORE_REPLY.Stored, rank, score)));

        public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<ArenaOpponent>?> answer) =>
            offline.RequestArenaMatching(kind, answer);
    }
}
