/*
 * Checks which event names and values reach the analytics service. Calls on the manager end in
 * RecordingAnalytics, which turns each into a line of text, so whole sequences can be compared and
 * an unwanted event shows up as an extra line. The names built by AnalyticsEvents are tested
 * directly, mostly by sweeping a range of inputs and collecting the non-null results. One test
 * sends a topic answer from another thread and needs a window fixture; another scans the game
 * sources for event names spelt outside the vocabulary.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Tests.Ui;

namespace Ironmerge.Game.Tests.Platform;

/// <summary>What the analytics door hands the service: reward grants by kind and source, summons, topics.</summary>
public sealed partial class FireBaseManagerTests : IDisposable
{
    private readonly RecordingAnalytics _service = new();
    private readonly CFireBaseManager _mgr;
    /// <summary>
    /// Created by the topic thread test alone, so Dispose has to accept null.
    /// </summary>
    private WindowFixture? _ui;

    public FireBaseManagerTests() => _mgr = new CFireBaseManager(_service);

    public void Dispose() => _ui?.Dispose();

    /// <summary>
    /// Serves as theory data and as the list of followed kinds that the next test excludes, so a
    /// newly followed kind must be added here for both to hold.
    /// </summary>
    public static TheoryData<EREWARD_TYPE, string> RewardNames => new()
    {
        { EREWARD_TYPE.Cash, "produce_crystal" },
        { EREWARD_TYPE.SkillPoint, "produce_skillrune" },
        { EREWARD_TYPE.BlessedStone, "produce_blessstone" },
        { EREWARD_TYPE.LegendHero_ReinforcedStone, "produce_luminite" },
        { EREWARD_TYPE.DiamondGreen, "produce_greendia" },
        { EREWARD_TYPE.DiamondRed, "produce_reddia" },
    };

    /// <summary>
    /// The order matters: the index of a name is the numeric value of its source, so 0 is shop and
    /// 11 is warehouse.
    /// </summary>
    private static readonly string[] s_Sources =
        ["shop", "present", "coupon", "quest", "stage", "boss", "tower", "lvup", "wolf", "access", "roulette", "warehouse"];

    [Theory]
    [MemberData(nameof(RewardNames))]
    public void A_followed_reward_records_its_name_with_each_source_of_the_twelve(EREWARD_TYPE type, string name)
    {
        // Runs one step past each end: -1 and 12 must record nothing. The amount 7 + source
        // differs per source, so a swapped name is noticed; for Cash the lines run from
        // "produce_crystal shop=7" to "produce_crystal warehouse=18".
        for (var source = -1; source <= 12; source++) _mgr.LogEventReward((EFB_GET_REWARD_TYPE)source, type, 7 + source);

        Assert.Equal(s_Sources.Select((s, i) => $"{name} {s}={7 + i}"), _service.Events);
    }

    [Fact]
    public void Every_other_reward_kind_records_nothing()
    {
        var followed = RewardNames.Select(r => (EREWARD_TYPE)r[0]).ToHashSet();
        foreach (var type in Enum.GetValues<EREWARD_TYPE>().Where(t => !followed.Contains(t)))
            _mgr.LogEventReward(EFB_GET_REWARD_TYPE.Shop, type, 5);
        Assert.Empty(_service.Events);
    }

    [Fact]
    public void Summons_decompositions_and_the_predefined_events_record_as_the_vocabulary_says()
    {
        // Of the orders 0 to 11, 3, 5, 7, 8 and 10 give an event; the others must stay silent.
        for (var order = 0; order <= 11; order++) _mgr.LogEventHeroId(order);
        _mgr.LogEventLegendHeroId(501);
        // The amount does not fit in 32 bits, so a narrowing on the way to the service would
        // change the recorded number.
        _mgr.LogEventDecomposition(12_345_678_901);
        _mgr.LogEvent(IFireBaseManager.LogType.Login);
        // This value must be dropped by the manager: the recorder would write a line for it, and
        // the expected list ends with Login.
        _mgr.LogEvent((IFireBaseManager.LogType)7);

        Assert.Equal(["summon summon_unit=3", "summon summon_unit=5", "summon summon_unit=7", "summon summon_unit=8",
            "summon summon_unit=10", "summon_Eunit_501", "produce_luminite dismantle=12345678901", "Login"], _service.Events);
    }

    [Fact]
    public void Consent_joins_both_topics_by_name()
    {
        _mgr.InitSubcribe();
        Assert.Equal(["topic Event True", "topic NightPush True"], _service.Events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_topic_answer_from_another_thread_reaches_the_caller_on_the_main_thread_and_hides_the_overlay(bool succeeds, bool expected)
    {
        _ui = new WindowFixture();
        // Keeps the topic task open until the other thread completes it, so the overlay can be
        // seen while the answer is outstanding.
        var gate = new TaskCompletionSource();
        _service.Topic = gate.Task;
        var answers = new List<(bool Ok, int Thread)>();

        _mgr.SetSubcribe(EFCM_TOPIC.NightPush, false, ok => answers.Add((ok, Environment.CurrentManagedThreadId)), true);
        Assert.True(_ui.Waiting.IsActive);

        var service = new Thread(() => { if (succeeds) gate.SetResult(); else gate.SetException(new InvalidOperationException("refused")); });
        service.Start();
        // After the join the task is already complete, yet answers must still be empty: the result
        // waits for a host step instead of running on the service's thread.
        service.Join();
        Assert.Empty(answers);
        _ui.Host.Step();
        _ui.Host.Step();

        // A refused topic change arrives as false, not as an exception, and the recorded thread id
        // must be the host's main thread.
        Assert.Equal([(expected, _ui.Host.World.MainThreadId)], answers);
        Assert.False(_ui.Waiting.IsActive);
        Assert.Equal(["topic NightPush False"], _service.Events);
    }

    [Fact]
    public void The_stage_names_are_the_eighty_one_of_the_list()
    {
        // The parts count 20 + 8 + 3 + 50 = 81 names.
        var expected = Steps(10, 200, 10).Concat(Steps(300, 1000, 100)).Concat([1500, 2000, 5000]).Concat(Steps(10000, 500000, 10000))
            .Select(n => "stage_clear_" + n.ToString(CultureInfo.InvariantCulture)).ToList();
        var names = new List<string>();
        // Tries each stage number up to 600000, so a name given between the listed stages or
        // beyond 500000 would also fail the test.
        for (ulong s = 0; s <= 600_000; s++)
            if (AnalyticsEvents.StageClear(s) is { } name) names.Add(name);

        Assert.Equal(81, expected.Count);
        Assert.Equal(expected, names);
    }

    [Fact]
    public void The_tower_names_are_the_thirty_floors_in_three_towers()
    {
        var names = new List<string>();
        // Goes past the top floor to show that nothing follows 300. Entry i stands for floor (i +
        // 1) * 10 in tower i / 10 + 1, so names[10] is floor 110 in tower 2.
        for (ulong f = 0; f <= 400; f++)
            if (AnalyticsEvents.TowerClear(f) is { } name) names.Add(name);

        Assert.Equal(30, names.Count);
        Assert.Equal("illimitable_tower1_clear_10F", names[0]);
        Assert.Equal("illimitable_tower1_clear_100F", names[9]);
        Assert.Equal("illimitable_tower2_clear_110F", names[10]);
        Assert.Equal("illimitable_tower2_clear_200F", names[19]);
        Assert.Equal("illimitable_tower3_clear_210F", names[20]);
        Assert.Equal("illimitable_tower3_clear_300F", names[29]);
    }

    [Fact]
    public void The_boss_dungeon_names_follow_the_six_clear_values_in_order()
    {
        // The last number in a name is not the clear value itself: values stop at 79, yet one name
        // ends in 100. OfType drops the nulls of values without a name.
        var names = Enumerable.Range(0, 80).Select(v => AnalyticsEvents.BossDungeonClear(4, (ulong)v)).OfType<string>();
        Assert.Equal(["boss_4lev_1", "boss_4lev_20", "boss_4lev_40", "boss_4lev_50", "boss_4lev_60", "boss_4lev_100"], names);
    }

    [Fact]
    public void The_other_numbered_names_match_their_lists()
    {
        // The eight ids map in this order to the numbers 1 to 8, so 201 gives upg_skillrune_3.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "upg_skillrune_" + i.ToString(CultureInfo.InvariantCulture)),
            new[] { 101, 102, 201, 202, 301, 302, 401, 402 }.Select(AnalyticsEvents.SkillRuneUpgrade));
        Assert.Null(AnalyticsEvents.SkillRuneUpgrade(103));
        Assert.Equal("upg_crystal_5", AnalyticsEvents.CrystalUpgrade(1005));
        // The range covers grades 2 to 7, one beyond each end of the named grades 3 to 6.
        Assert.Equal([null, "Eunit_3", "Eunit_4", "Eunit_5", "Eunit_6", null], Enumerable.Range(2, 6).Select(AnalyticsEvents.DismantleGrade));
        Assert.Equal(["roulette_crystal", "roulette_time", "roulette_ads", "roulette_unit_crystal", "roulette_unit_time", "roulette_unit_ads"],
            new[] { false, true }.SelectMany(hero => Enum.GetValues<AnalyticsEvents.RoulettePay>().Select(p => AnalyticsEvents.RouletteSpin(hero, p))));
        Assert.Equal(["ad_pass_goldx2", "ad_view_goldx2", "ad_goldx2"],
            [AnalyticsEvents.AdPass("goldx2"), AnalyticsEvents.AdView("goldx2"), AnalyticsEvents.AdReward("goldx2")]);
    }

    /// <summary>An event name spelt in a game source outside the vocabulary would drift from what the analysts read.</summary>
    [Fact]
    public void No_game_source_spells_an_event_name_of_its_own()
    {
        // Climbs five levels from the test's output folder to the repository root, so the test
        // depends on the build's folder depth. The assert below prints the path if it is not
        // there.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game"));
        Assert.True(Directory.Exists(root), root);
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "AnalyticsEvents.cs") continue;
            foreach (var line in File.ReadLines(file))
            {
                var code = line.TrimStart();
                // Skips lines that are wholly comment; a literal in a comment after code is still
                // checked.
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                if (EventLiteral().IsMatch(code)) offenders.Add(Path.GetRelativePath(root, file) + ": " + code);
            }
        }
        Assert.Empty(offenders);
    }

    /// <summary>
    /// The opening quote is part of the pattern, so it catches a string that begins with an event
    /// prefix, not one that has it further in. The form boss_\{ catches interpolated strings.
    /// </summary>
    [GeneratedRegex("\"(ad_|stage_clear_|illimitable_tower|boss_\\{|boss_\\d|produce_|summon_Eunit|summon_unit|upg_|battleshop|craft_equipment|craft_weapon|use_coupon|Tower_product|Boss_product|elitehero|Eunit_|roulette_(crystal|time|ads|unit))")]
    private static partial Regex EventLiteral();

    /// <summary>
    /// The upper bound is included: Steps(10, 200, 10) ends with 200.
    /// </summary>
    private static IEnumerable<int> Steps(int from, int to, int step)
    {
        for (var n = from; n <= to; n += step) yield return n;
    }

    /// <summary>The service as a list of "name parameter=value" lines; a topic change answers with <see cref="Topic"/>.</summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        private readonly ConcurrentQueue<string> _events = new();

        public IReadOnlyList<string> Events => [.. _events];

        /// <summary>
        /// Complete by default, so a topic change is answered at once unless a test puts an open
        /// task here first.
        /// </summary>
        public Task Topic { get; set; } = Task.CompletedTask;

        /// <summary>
        /// Without a parameter name the value is left out of the line, as in "summon_Eunit_501".
        /// </summary>
        public void LogEvent(string name, string? parameterName = null, long parameterValue = 0) =>
            _events.Enqueue(parameterName == null ? name : string.Create(CultureInfo.InvariantCulture, $"{name} {parameterName}={parameterValue}"));

        public void LogEvent(IFireBaseManager.LogType logType) => _events.Enqueue(logType.ToString());

        public Task SetTopic(string topic, bool subscribe)
        {
            // Recorded before the task is returned, so a change that is later refused still
            // appears in Events.
            _events.Enqueue($"topic {topic} {subscribe}");
            return Topic;
        }
    }
}
