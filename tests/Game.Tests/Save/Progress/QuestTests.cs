/*
 * Checks the daily quests: how a set is drawn, how events count towards a goal, how rewards are
 * paid and what a new day or a refresh resets. Two objects share the work. The quest record stores
 * today's quests with their levels, counts and dates, and the static manager keeps an index over
 * them by event kind, through which events and reward requests pass. LoadData has to build that
 * index before CheckQuest can count anything. Draws are scripted through the fake game, so each
 * test knows which quests it holds.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class QuestTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public QuestTests()
    {
        // Quests are built only while this content is open; without this line LoadData would leave
        // the manager empty.
        _f.Data.OpenContents.Add(ECONTENTS_ID.Quest);
        // The trailing numbers are the goals per level, from level 0: three heroes, then six. Each
        // of the five quests has its own event kind, so none shuts out another when a set is
        // drawn.
        _f.Data.AddQuest(1, EQUEST_TYPE.HeroGet, 3, 6);
        _f.Data.AddQuest(2, EQUEST_TYPE.MonsterKill, 5, 10);
        _f.Data.AddQuest(3, EQUEST_TYPE.CoinGet, 1000);
        _f.Data.AddQuest(4, EQUEST_TYPE.TowerClear, 2);
        _f.Data.AddQuest(5, EQUEST_TYPE.WolfGet, 1);
    }

    public void Dispose() => _f.Dispose();

    private CUserSaveDataQuest Record => _f.Records.UserSaveDataQuest;
    private static CQuestManager Manager => Global.questMgr;

    /// <summary>The first load of the day draws quests 2, 3 and 1 at level 0 (3 and 2 first drawn again).</summary>
    private void LoadKillCoinHero()
    {
        // Each accepted quest takes two draws, its id and then its level, and a repeated id takes
        // one because it is rejected before a level is drawn. The script therefore reads 2 at 0, 2
        // again, 3 at 0, 3 again, 1 at 0. A level is drawn even for quest 3, which has just one.
        foreach (var draw in new[] { 2, 0, 2, 3, 0, 3, 1, 0 }) _f.Game.Draws.Enqueue(draw);
        Manager.LoadData();
    }

    [Fact]
    public void The_first_load_with_quests_open_draws_three_distinct_quests()
    {
        LoadKillCoinHero();

        Assert.Equal([1, 2, 3], Record.quests.Keys.Order());
        Assert.All(Record.quests.Values, q => Assert.Equal((0, 0, false), (q.Level, q.Count, q.GetReward)));
        Assert.Equal(_f.Host.Wall.Now.Date, Record.LastQuestDateTime);
        Assert.Equal(3, Manager.Count);
        // The manager's ClearCount is the goal taken from the table row, 5 for quest 2 at level 0.
        // The record's ClearCount is something else: the number of rewards collected today.
        Assert.Equal(5, Manager.GetQuest(EQUEST_TYPE.MonsterKill)!.Value.ClearCount);

        // A second load keeps today's set; a locked content builds nothing.
        Manager.LoadData();
        Assert.Equal([1, 2, 3], Record.quests.Keys.Order());
        Manager.Clear();
        _f.Data.OpenContents.Clear();
        Manager.CheckQuestLoad();
        Assert.Equal(0, Manager.Count);
    }

    [Fact]
    public void The_fifth_of_five_kills_completes_the_quest_and_lights_the_badge()
    {
        LoadKillCoinHero();

        // Six kills against a goal of five: the fifth and sixth both return true, the count stops
        // at 5, the badge is lit twice and the row is refreshed on every kill.
        var results = Enumerable.Range(0, 6).Select(_ => Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1)).ToList();

        Assert.Equal([false, false, false, false, true, true], results);
        Assert.Equal(5, Record.quests[2].Count);
        Assert.Equal([true, true], _f.Windows.QuestBadge);
        Assert.Equal(Enumerable.Repeat(2, 6), _f.Windows.QuestRowUpdates);
        // Quest 4 is the tower quest and was not drawn today, so its event has nothing to count
        // against.
        Assert.False(Manager.CheckQuest(EQUEST_TYPE.TowerClear, 1));
    }

    [Fact]
    public void Other_records_drop_the_quest_index_so_a_kill_is_not_counted_against_a_quest_they_lack()
    {
        LoadKillCoinHero();
        var other = new UserDataManager(new FakePreferences(), new FakeTables());
        other.LoadData();
        // Recording starts after the other records have loaded, so the empty log speaks only for
        // the swap and the kill after it.
        using var log = new LogRecorder();

        // Putting the same records in again keeps the index.
        Global.userDataMgr = _f.Records;
        Assert.Equal(3, Manager.Count);
        // Assigning a different records object clears the index. A stale index would send the kill
        // to quest 2, which these records do not hold.
        Global.userDataMgr = other;

        Assert.Equal(0, Manager.Count);
        Assert.False(Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_one_per_event_kind_reported_with_another_count_warns_and_counts_one()
    {
        LoadKillCoinHero();
        using var log = new LogRecorder();

        // Kills are reported one at a time, so a count of 3 is taken as 1 with a warning. Coins,
        // tested next, may arrive in any amount.
        Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 3);

        Assert.Equal(1, Record.quests[2].Count);
        Assert.Equal(["Check system"], log.Of(LogType.Warning));
    }

    [Theory]
    [InlineData(500, 500, false)]
    [InlineData(int.MaxValue, 1000, true)]
    public void Coin_progress_saturates_at_the_goal_whatever_the_gain(int gain, int expected, bool complete)
    {
        LoadKillCoinHero();
        Manager.CheckQuest(EQUEST_TYPE.CoinGet, 999);
        // Progress lives in the record, so putting the stored count back to 0 lets each row start
        // from nothing: a gain of 500 ends at 500, and int.MaxValue stops at the goal of 1000.
        Record.quests[3].Count = 0;

        Assert.Equal(complete, Manager.CheckQuest(EQUEST_TYPE.CoinGet, gain));
        Assert.Equal(expected, Record.quests[3].Count);

        // Even on top of progress already made the sum never wraps round.
        Assert.True(Manager.CheckQuest(EQUEST_TYPE.CoinGet, int.MaxValue));
        Assert.Equal(1000, Record.quests[3].Count);
    }

    [Fact]
    public void Only_a_complete_quest_pays_and_only_once()
    {
        LoadKillCoinHero();
        // Four of five kills leave the quest one short, so asking for the reward pays nothing.
        for (var i = 0; i < 4; i++) Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1);

        Assert.False(Manager.GetReward(2));
        Assert.Empty(_f.Game.Rewards);

        Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1);
        for (var i = 0; i < 3; i++) Manager.CheckQuest(EQUEST_TYPE.HeroGet, 1);
        _f.Windows.QuestBadge.Clear();
        // Two hours on is still the same day, but it makes the time stored on payment differ from
        // the midnight date stored when the set was drawn.
        _f.Host.Wall.Advance(TimeSpan.FromHours(2));

        Assert.True(Manager.GetReward(2));
        Assert.Equal([(EREWARD_TYPE.Cash, 10UL)], _f.Game.Rewards);
        Assert.Equal([(EREWARD_TYPE.Cash, 10)], _f.Game.QuestRewardEvents);
        Assert.Equal((1, true), (Record.ClearCount, Record.IsReward(2)));
        Assert.Equal(_f.Host.Wall.Now, Record.LastQuestDateTime);
        // The hero quest is complete and not collected: the badge stays on.
        Assert.Equal([true], _f.Windows.QuestBadge);

        // A collected quest neither pays again nor counts further, and neither call touches the
        // badge: the list below gains just the false from collecting quest 1.
        Assert.False(Manager.GetReward(2));
        Assert.False(Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1));
        Assert.True(Manager.GetReward(1));
        Assert.Equal([true, false], _f.Windows.QuestBadge);
        Assert.Equal(2, Record.ClearCount);
        Assert.False(Manager.GetReward(99));
    }

    [Fact]
    public void After_ten_rewards_nothing_counts_and_the_next_day_starts_over()
    {
        LoadKillCoinHero();
        _f.Game.RemovedTimers.Clear();
        var countdowns = _f.Windows.QuestCountdownUpdates;
        Record.mClearCount = 10;
        Record.mRefreshCount = 2;
        // Quest 1 is made complete, goal 3, so the refusal below can come only from the ten
        // rewards already collected.
        Record.quests[1].Count = 3;

        Assert.False(Manager.CheckQuest(EQUEST_TYPE.MonsterKill, 1));
        Assert.Equal(0, Record.quests[2].Count);
        Assert.False(Manager.GetReward(1));
        Assert.True(Record.CheckDay());

        _f.Host.Wall.Advance(TimeSpan.FromDays(1));
        // Tomorrow's set: quest 4 at level 0, quest 5 at level 0 and quest 1 at level 1, whose
        // goal is 6.
        foreach (var draw in new[] { 4, 0, 5, 0, 1, 1 }) _f.Game.Draws.Enqueue(draw);

        // False reports that a new day was started. The same call resets the counters, draws the
        // new set, rebuilds the manager's index and removes the ad timer.
        Assert.False(Record.CheckDay());

        Assert.Equal((0, 0), (Record.ClearCount, Record.RefreshCount));
        Assert.Equal([1, 4, 5], Record.quests.Keys.Order());
        Assert.All(Record.quests.Values, q => Assert.Equal(0, q.Count));
        Assert.Equal(1, Record.GetQuestLevel(1));
        Assert.Equal(3, Manager.Count);
        Assert.Equal(6, Manager.GetQuest(EQUEST_TYPE.HeroGet)!.Value.ClearCount);
        Assert.Null(Manager.GetQuest(EQUEST_TYPE.MonsterKill));
        Assert.Equal([ETIME_ID.ADS_QuestReset], _f.Game.RemovedTimers);
        Assert.Equal(countdowns + 1, _f.Windows.QuestCountdownUpdates);
    }

    [Fact]
    public void A_refresh_replaces_all_three_quests_and_keeps_the_days_counts()
    {
        LoadKillCoinHero();
        Record.quests[2].Count = 5;
        Record.mClearCount = 2;
        // Counting a refresh and carrying it out are separate calls; RefreshQuest itself leaves
        // the count at 1.
        Record.AddRefreshCount();

        // Quest 2 is drawn again on purpose, now at level 1, to show that its old count of 5 is
        // dropped and its goal becomes 10.
        foreach (var draw in new[] { 4, 0, 5, 0, 2, 1 }) _f.Game.Draws.Enqueue(draw);
        Record.RefreshQuest();

        Assert.Equal([2, 4, 5], Record.quests.Keys.Order());
        Assert.Equal((0, 1), (Record.quests[2].Count, Record.quests[2].Level));
        Assert.Equal((2, 1), (Record.ClearCount, Record.RefreshCount));
        Assert.Equal(10, Manager.GetQuest(EQUEST_TYPE.MonsterKill)!.Value.ClearCount);
    }

    [Fact]
    public void A_small_table_gives_a_smaller_set_with_one_quest_per_kind()
    {
        // Both quests share one event kind and the manager finds quests by kind, so only one can
        // be held. The draw has to end with that single quest instead of searching on for three.
        _f.Data.Quests.Clear();
        _f.Data.AddQuest(1, EQUEST_TYPE.MonsterKill, 5);
        _f.Data.AddQuest(2, EQUEST_TYPE.MonsterKill, 8);

        Manager.LoadData();

        Assert.Single(Record.quests);
        Assert.Equal(1, Manager.Count);
    }

    [Fact]
    public void Asking_for_a_quest_outside_todays_set_is_logged_and_answers_neutrally()
    {
        LoadKillCoinHero();
        using var log = new LogRecorder();

        Assert.False(Record.CheckQuest(9, 5, 1));
        Record.GetQuestData(9, out var count, out var level, out var reward);

        Assert.Equal((-1, -1, false), (count, level, reward));
        Assert.Equal(-1, Record.GetQuestLevel(9));
        // Three lookups of quest 9 leave a single error entry between them.
        Assert.Equal(["QuestId:9"], log.Of(LogType.Error));
    }
}
