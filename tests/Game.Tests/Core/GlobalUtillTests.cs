/*
 * Pins down the static helpers of GlobalUtill: short texts for huge numbers, time texts, stage and
 * timer lookups, and small conversions. Most cases are tables whose rows mark the edges between
 * two results. Numbers travel as digit strings, since they grow far beyond the built-in integer
 * types. Tests that expect a complaint open a LogRecorder first, and those that touch scene
 * objects need a running host.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Core;

public class GlobalUtillTests
{
    /// <summary>
    /// Builds powers of ten that no literal could hold: Digits("1", 78) is a 1 followed by 78
    /// zeros.
    /// </summary>
    private static string Digits(string head, int zeros) => head + new string('0', zeros);

    /// <summary>
    /// The suffix index is the number of full groups of three behind the leading one to three
    /// digits, (length - 1) / 3. "123456" has one group, so "123" leads, "a" follows and the
    /// decimals come from "456". With 78 zeros there are 26 groups, which is "z"; with 81 there are
    /// 27, which is "aa". Decimals are cut, not rounded, and numbers below 1000 get none.
    /// </summary>
    public static TheoryData<string, int, string> IdleTexts => new()
    {
        { "", 0, "" },
        { "5", 0, "5" },
        { "100", 0, "100" },
        { "999", 3, "999" },
        { "1000", 0, "1a" },
        { "1000", 1, "1.0a" },
        { "1234", 0, "1a" },
        { "1234", 1, "1.2a" },
        { "1234", 3, "1.234a" },
        { "100000", 0, "100a" },
        { "123456", 3, "123.456a" },
        { "1000000", 3, "1.000b" },
        { "1234567", 1, "1.2b" },
        { Digits("1", 78), 0, "1z" },
        { Digits("1", 81), 0, "1aa" },
        { Digits("1", 150), 0, "1ax" },
        { Digits("1", 153), 0, "1az" },
        { Digits("123", 153), 1, "123.0az" },
    };

    [Theory]
    [MemberData(nameof(IdleTexts))]
    public void ConvertIdleMU_shows_leading_digits_cut_decimals_and_the_group_suffix(string number, int decimals, string expected)
    {
        Assert.Equal(expected, GlobalUtill.ConvertIdleMU(number, decimals));
    }

    [Fact]
    public void Suffix_table_has_no_ay_and_past_az_shows_bare_digits_with_a_warning()
    {
        Assert.Equal(52, GlobalUtill.strIdleMU.Length);
        // Index 0 belongs to numbers without a suffix, so "a" is 1, "z" is 26 and "ax" is 50. "az"
        // follows directly at 51, so it stands for 153 zeros.
        Assert.Equal("ax", GlobalUtill.strIdleMU[50]);
        Assert.Equal("az", GlobalUtill.strIdleMU[51]);
        Assert.DoesNotContain("ay", GlobalUtill.strIdleMU);

        using var log = new LogRecorder();
        // 156 zeros make 52 groups, one past the last index, so the leading digit is left without
        // a suffix.
        Assert.Equal("1", GlobalUtill.ConvertIdleMU(Digits("1", 156), 0));
        Assert.Equal("out of range: 52", Assert.Single(log.Of(LogType.Warning)));
        Assert.Equal("", GlobalUtill.GetIdleMU(-1));
    }

    /// <summary>
    /// A suffix is worth three zeros per index, less the decimals already written: "12.34c" is 1234
    /// with 9 - 2 = 7 zeros. An unknown suffix such as "#" or "ay" is worth none, so "1.5#" loses
    /// its decimal, whereas "1.5" without any suffix stays as it is.
    /// </summary>
    public static TheoryData<string, string> ParsedTexts => new()
    {
        { "", "" },
        { "500", "500" },
        { "42", "42" },
        { "1.5", "1.5" },
        { "7#", "7" },
        { "1.5a", "1500" },
        { "1a", "1000" },
        { "123b", Digits("123", 6) },
        { "12.34c", Digits("1234", 7) },
        { "1.234a", "1234" },
        // More decimals than the suffix covers: the surplus is dropped, the value stays a whole number.
        { "1.2345a", "1234" },
        { "1.5#", "1" },
        { "1ay", "1" },
        { "1az", Digits("1", 153) },
    };

    [Theory]
    [MemberData(nameof(ParsedTexts))]
    public void ParserIdleMU_gives_the_plain_digits(string text, string expected)
    {
        Assert.Equal(expected, GlobalUtill.ParserIdleMU(text));
    }

    [Theory]
    [InlineData("1234", 3)]
    [InlineData("98765432", 3)]
    [InlineData("1000000", 3)]
    public void Every_digit_kept_by_three_decimals_parses_back(string number, int decimals)
    {
        var shown = GlobalUtill.ConvertIdleMU(number, decimals);
        var back = GlobalUtill.ParserIdleMU(shown);
        // Only the leading digits and three decimals survive; the rest reads back as zeros.
        var kept = number.Length % 3 == 0 ? 6 : number.Length % 3 + 3;
        // "98765432" has two leading digits, so five are kept: it is shown as "98.765b" and reads
        // back as "98765000". Min guards numbers shorter than the digits kept.
        Assert.Equal(number[..Math.Min(kept, number.Length)].PadRight(number.Length, '0'), back);
    }

    /// <summary>
    /// Seconds are rounded up first, so 59.01 becomes a full minute, and negative time counts as
    /// zero. HMS drops whole days, while MS gathers everything into minutes: 90061 s are 1501
    /// minutes and 1 second. HMSAuto shows hours and minutes, or minutes alone, or seconds alone,
    /// going by the components left after the days: 172800 s are exactly two days, so it shows
    /// "00".
    /// </summary>
    public static TheoryData<float, string, string, string, string> TimeTexts => new()
    {
        // seconds, DHMS, HMS, HMSAuto, MS
        { 0f, "00:00", "00:00:00", "00", "00:00" },
        { 0.2f, "00:01", "00:00:01", "01", "00:01" },
        { 59f, "00:59", "00:00:59", "59", "00:59" },
        { 59.01f, "01:00", "00:01:00", "01", "01:00" },
        { 125f, "02:05", "00:02:05", "02", "02:05" },
        { 3600f, "01:00:00", "01:00:00", "01:00", "60:00" },
        { 3700f, "01:01:40", "01:01:40", "01:01", "61:40" },
        { 7265f, "02:01:05", "02:01:05", "02:01", "121:05" },
        { 90061f, "1 01:01:01", "01:01:01", "01:01", "1501:01" },
        { 172800f, "2 00:00:00", "00:00:00", "00", "2880:00" },
        { -5f, "00:00", "00:00:00", "00", "00:00" },
    };

    [Theory]
    [MemberData(nameof(TimeTexts))]
    public void Time_texts_round_the_seconds_up_and_show_their_own_components(float seconds, string dhms, string hms, string auto, string ms)
    {
        Assert.Equal(dhms, GlobalUtill.ConvertTimeDHMS(seconds));
        Assert.Equal(hms, GlobalUtill.ConvertTimeHMS(seconds));
        Assert.Equal(auto, GlobalUtill.ConvertTimeHMSAuto(seconds));
        Assert.Equal(ms, GlobalUtill.ConvertTimeMS(seconds));
    }

    /// <summary>
    /// Stages that are zero or not a multiple of 10 give -1, and multiples of 100 give 4. The other
    /// tens repeat 1, 2, 3 within each hundred: 250 is the fifth ten, which gives 2, and 1090 the
    /// ninth, which gives 3. The last row is the largest multiple of ten in a ulong, so a narrowing
    /// cast would show.
    /// </summary>
    [Theory]
    [InlineData(0UL, -1)]
    [InlineData(9UL, -1)]
    [InlineData(15UL, -1)]
    [InlineData(10UL, 1)]
    [InlineData(30UL, 3)]
    [InlineData(40UL, 1)]
    [InlineData(90UL, 3)]
    [InlineData(100UL, 4)]
    [InlineData(110UL, 1)]
    [InlineData(250UL, 2)]
    [InlineData(1000UL, 4)]
    [InlineData(1090UL, 3)]
    [InlineData(1001UL, -1)]
    [InlineData(ulong.MaxValue, -1)]
    [InlineData(18446744073709551610UL, 1)]
    public void CalcStageDropTableID_gives_the_boss_kind_of_a_stage(ulong stage, int kind)
    {
        Assert.Equal(kind, GlobalUtill.CalcStageDropTableID(stage));
    }

    [Fact]
    public void Point_and_timer_maps_agree_both_ways_where_the_table_says_so()
    {
        foreach (var point in Enum.GetValues<EPOINT_TYPE>())
        {
            var timer = GlobalUtill.ConvertToTimeID(point);
            // Points without a timer are skipped, since None could not lead back to them.
            if (timer != ETIME_ID.None) Assert.Equal(point, GlobalUtill.ConvertToPointType(timer));
        }
        Assert.Equal(ETIME_ID.None, GlobalUtill.ConvertToTimeID(EPOINT_TYPE.RouletteTicketItem));
        Assert.Equal(ETIME_ID.None, GlobalUtill.ConvertToTimeID(EPOINT_TYPE.Pass30DayGameSpeed));
        Assert.Equal(EPOINT_TYPE.Pass30DayGoldBuff, GlobalUtill.ConvertToPointType(ETIME_ID.Pass30DayGoldBuff));
        Assert.Equal(EPOINT_TYPE.None, GlobalUtill.ConvertToPointType(ETIME_ID.EnterWolf));
        // Counts the timers that survive the round trip; a new pair in both maps changes this
        // number.
        Assert.Equal(6, Enum.GetValues<ETIME_ID>().Count(t => t != ETIME_ID.None && GlobalUtill.ConvertToTimeID(GlobalUtill.ConvertToPointType(t)) == t));
    }

    [Fact]
    public void Unit_class_helpers_log_and_give_neutral_values_out_of_range()
    {
        // The fake answers with the id in the text, so "text 50" proves which id the helper asked
        // for.
        CoreLinks.Data = new FakeData();
        using var log = new LogRecorder();
        Assert.Equal([0, 1, 2], new[] { EUNIT_CLASS.Fighter, EUNIT_CLASS.Magician, EUNIT_CLASS.Ranger }.Select(GlobalUtill.GetMapPos));
        Assert.Equal("text 50", GlobalUtill.ConvertToUnitClassRangeType(EUNIT_CLASS.Fighter));
        Assert.Equal("text 51", GlobalUtill.ConvertToUnitClassRangeType(EUNIT_CLASS.Ranger));
        Assert.Equal("text 61", GlobalUtill.ConvertToUnitClassAttackRangeType(EUNIT_CLASS.Magician));
        Assert.Empty(log.Entries);

        // None shares position 0 with Fighter, so the warning is what tells the two apart.
        Assert.Equal(0, GlobalUtill.GetMapPos(EUNIT_CLASS.None));
        Assert.Equal("", GlobalUtill.ConvertToUnitClassRangeType((EUNIT_CLASS)7));
        Assert.Equal(["Out of Range. None"], log.Of(LogType.Warning));
        Assert.Equal(["out of range  7"], log.Of(LogType.Error));
    }

    [Fact]
    public void Object_helpers_switch_and_relayer_only_what_they_should()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root") { Layer = 3 };
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, false);

        GlobalUtill.SetChildLayer(root.Transform, 7);
        // The root keeps layer 3: the helper changes the descendants at every depth, but not the
        // transform it is given.
        Assert.Equal((3, 7, 7), (root.Layer, child.Layer, grandchild.Layer));

        GlobalUtill.GameObjectActive(child, false);
        // The grandchild was not switched itself; it is inactive because its parent is.
        Assert.False(grandchild.ActiveInHierarchy);
        GlobalUtill.GameObjectActive(null, true);
        GameObject.Destroy(child);
        // Neither null nor a destroyed object may throw, and the destroyed child stays inactive
        // although it is asked to switch on.
        GlobalUtill.GameObjectActive(child, true);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Small_converters()
    {
        // The text must be a capital "Y", while any number other than 0 counts as true.
        Assert.True(GlobalUtill.ConvertToBool("Y"));
        Assert.False(GlobalUtill.ConvertToBool("y"));
        Assert.True(GlobalUtill.ConvertToBool(-3));
        Assert.False(GlobalUtill.ConvertToBool(0));
        // The constants lie above int.MaxValue, so unchecked is needed to turn them into the
        // negative HResult that an IOException carries.
        Assert.True(GlobalUtill.IsDiskFull(new IOException("full", unchecked((int)0x80070070))));
        Assert.True(GlobalUtill.IsDiskFull(new IOException("full", unchecked((int)0x80070027))));
        Assert.False(GlobalUtill.IsDiskFull(new IOException("locked", unchecked((int)0x80070020))));

        // Each part is divided by 255, so 127.5 gives 0.5 and 51 gives 0.2.
        var colour = GlobalUtill.ConvertToColor("255/0/127.5/51");
        Assert.Equal((1f, 0f, 0.5f, 0.2f), (colour.R, colour.G, colour.B, colour.A));
        using var log = new LogRecorder();
        Assert.Equal(0f, GlobalUtill.ConvertToColor("1/2/3").A);
        // One unreadable part spoils the whole colour: R is 0 although its own part, "1", could be
        // read.
        Assert.Equal(0f, GlobalUtill.ConvertToColor("1/2/x/4").R);
        Assert.Equal(["Error: string color1/2/3", "Error: string color1/2/x/4"], log.Of(LogType.Error));
    }
}
