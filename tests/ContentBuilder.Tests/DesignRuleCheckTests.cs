/*
 * Checks that the content compiler refuses rows that are well formed but break a rule of the game,
 * and that near misses of those rules still pass. Each test changes one table in its own copy of
 * the shipped content, mostly through Edit, then compiles the copy and compares the error's file,
 * place and text. Edit adds to ContentCompilerTests.Apply what these rules need: several cells
 * changed at once, and one line removed by number. The numbers in the cases rest on the shipped
 * rows, so a change to those tables may need new numbers here.
 */
namespace Ironmerge.ContentBuilder.Tests;

/// <summary>Rows that load and point at real rows but that the game could not use, each refused at its place.</summary>
public sealed class DesignRuleCheckTests : IDisposable
{
    /// <summary>
    /// One folder for each case, since xunit makes a new instance for each InlineData row.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-rules-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The whole content is copied because some rules compare tables, such as a roulette row with
    /// the summon table it draws from.
    /// </summary>
    public DesignRuleCheckTests() => ContentCompilerTests.CopyDirectory(ContentCompilerTests.ShippedContent, _dir);

    /// <summary>
    /// Removes the copy with its edits, whether the case passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The table; its edits ("line:column=cell", ";"-separated, or drop-key:ID, or drop-line:N); the place and text of the error.
    [Theory]
    [InlineData("pointtimer", "drop-key:RoulettePointHero", 0, 0, "pointtimer has no row RoulettePointHero (101), whose ChargeTime the timer RoulettePointHero runs")]
    [InlineData("pointtimer", "11:4=0", 11, 4, "ChargeTime 0: the timer ADPassDay would run 0 seconds")]
    [InlineData("dropitemtable", "212:4=PointArena", 212, 4, "RewardType PointArena: the reward dispatch grants nothing of this kind")]
    [InlineData("rewardtable", "2:2=RoulettePointHero", 2, 2, "RewardType RoulettePointHero: the reward dispatch grants nothing")]
    [InlineData("questdef", "2:6=GoldBuff", 2, 6, "RewardType GoldBuff: the reward dispatch grants nothing")]
    [InlineData("rouletterewardtable", "28:3=PassGameSpeed", 28, 3, "RewardType PassGameSpeed: the reward dispatch grants nothing")]
    [InlineData("dropitemtable", "6:4=ItemMaterial;6:5=101", 6, 4, "boss-stage drop 110000 grants RewardValue as an amount; its ItemMaterial row would grant item or hero id 101")]
    [InlineData("dropitemtable", "213:4=ItemArtifact;213:5=1001", 213, 4, "arena drop 910001 is shown and paid as amounts; its ItemArtifact row would pay 1001 of an item or hero id")]
    [InlineData("dropitemtable", "223:4=ItemMaterial", 223, 4, "arena drop 920001 is shown and paid as amounts; its ItemMaterial row would pay 20")]
    [InlineData("dropitemtable", "38:6=5", 38, 6, "RewardWeight 5: an item row of a drop grants one item, and its reward text shows RewardWeight as the count (1)")]
    [InlineData("coupon", "2:1=Welcome2025", 2, 1, "coupon 'Welcome2025' has small letters")]
    [InlineData("skilldef", "3:20=1002", 3, 20, "the ChildSkillId chain of skill 1002 loops back to skill 1002")]
    [InlineData("summontable", "2:2=1799", 13, 2, "the Percent of summon 1 add up to 9999, not 10000")]
    [InlineData("summontable", "35:2=1501", 44, 2, "the Percent of summon 101 add up to 10001, not 10000")]
    [InlineData("connectiontimetable", "drop-line:4", 6, 1, "play-time track 1 has 5 steps; the game pays 6 a day")]
    [InlineData("fundtable", "3:2=5", 3, 2, "fund 1 step of Level 5 follows one of Level 5; the levels must rise")]
    [InlineData("randomrewardtable", "2:3=4", 2, 3, "GetMin 4 is above GetMax 3")]
    [InlineData("commontable", "2:31=0", 2, 31, "StageNormalClearTime 0 is the boss clear timer's length; it must be above 0")]
    [InlineData("commontable", "2:39=0", 2, 39, "TrainingRecruitmentTimeDEF 0 is the recruitment refill interval")]
    [InlineData("commontable", "2:40=0", 2, 40, "TrainingTotalTime 0 is the speed-training boost's length")]
    [InlineData("commontable", "2:4=0", 2, 4, "MonsterDefHP 0 is the base of every monster's hit points")]
    [InlineData("shopdef", "11:5=cash_100", 11, 5, "PurchaseId 'cash_100' is already the product of row 10")]
    [InlineData("rouletterewardtable", "2:6=0;3:6=0", 3, 6, "every row of wheel 0 position 0 has Prob 0: that position draws nothing")]
    [InlineData("rouletterewardtable", "2:1=2", 2, 1, "wheel 2: the game turns wheel 0 (heroes) and wheel 1 (items) only")]
    [InlineData("rouletterewardtable", "2:2=8", 2, 2, "Pos 8: a wheel has the positions 0 to 7")]
    [InlineData("rouletterewardtable", "2:3=Cash", 2, 3, "RewardType Cash: the hero wheel grants heroes and legend heroes only")]
    [InlineData("rouletterewardtable", "2:4=103", 2, 4, "unit order 103 is not in unitorder; the hero wheel grants heroes by order")]
    [InlineData("rouletterewardtable", "28:3=Hero", 28, 3, "RewardType Hero: the item wheel grants no heroes")]
    [InlineData("rouletterewardtable", "26:4=101", 26, 4, "summon table 101 draws 6, which is no Material of itemdef")]
    [InlineData("rouletterewardtable", "26:4=4242", 26, 4, "summon table 4242 has no rows")]
    [InlineData("rouletterewardtable", "30:5=0", 30, 5, "RewardValue2 0: the item wheel grants this many of the drawn Artifact")]
    [InlineData("rouletterewardtable", "25:4=20", 25, 4, "the gold buff caption says 20 min; the buff lasts 30 min")]
    [InlineData("rouletterewardtable", "drop-line:25", 0, 0, "wheel 1 has no row for position 0: its slot would stay empty")]
    [InlineData("legendheroleveluptable", "2:2=SkillPoint", 2, 2, "PointType SkillPoint: a legend hero's level-up is paid and refunded in coin")]
    public void A_row_the_game_could_not_use_is_refused(string table, string edits, int row, int col, string text)
    {
        var file = Path.Combine(_dir, "tables", table + ".tsv");
        // All edits of a case are made before the single compile, for rules that need two cells to
        // be broken: with "2:6=0;3:6=0" both rows of a wheel position lose their Prob, while one
        // alone would be accepted.
        Edit(file, edits);
        var compiler = ContentCompiler.Compile(_dir);
        // The cases often give only the start or a part of the message, so the match is by
        // containment.
        var error = Assert.Single(compiler.Errors, e => e.Message.Contains(text, StringComparison.Ordinal));
        Assert.Equal((file, row, col), (error.File, error.Row, error.Column));
        Assert.Empty(compiler.Outputs);
    }

    // Reward table 105 is the first row of product cash_2600 (shop line 13).
    [Theory]
    [InlineData("BannerReomve")]
    [InlineData("PassSpeedTraining")]
    [InlineData("PassGameSpeed")]
    [InlineData("PassGoldBuff")]
    public void A_product_whose_first_reward_row_ends_the_grant_is_refused(string kind)
    {
        // Column 2 of rewardtable is the RewardType, so only the kind of reward changes and the
        // row keeps its other cells.
        Edit(Path.Combine(_dir, "tables", "rewardtable.tsv"), "34:2=" + kind);
        var compiler = ContentCompiler.Compile(_dir);
        // Unfiltered, so the kind itself must be acceptable in rewardtable; what is refused is its
        // place as the first row of a product.
        var error = Assert.Single(compiler.Errors);
        // The blame falls on the shop row that sells the reward table, not on the edited reward
        // row.
        Assert.Equal((Path.Combine(_dir, "tables", "shopdef.tsv"), 13, 4), (error.File, error.Row, error.Column));
        Assert.Contains($"product 'cash_2600': reward table 105 starts with {kind}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 10 + 7 = 17 steps pass, 10 + 8 = 18 give one
    /// error.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void A_fund_has_no_more_steps_than_claim_bits(int added, int errors)
    {
        // The shipped fund has 10 steps; a claim bit exists for 17.
        var file = Path.Combine(_dir, "tables", "fundtable.tsv");
        // The new levels run from 51 upwards, because levels within a fund must rise and a
        // repeated or lower one would raise an error of its own.
        File.AppendAllLines(file, Enumerable.Range(1, added).Select(i => $"1\t{50 + i}\t20"));
        var compiler = ContentCompiler.Compile(_dir);
        Assert.Equal(errors, compiler.Errors.Count);
        // With no error expected there is no Errors[0] to look at.
        if (errors == 0) return;
        Assert.Equal((file, 19, 1), (compiler.Errors[0].File, compiler.Errors[0].Row, compiler.Errors[0].Column));
        Assert.Contains("fund 1 has 18 steps; a claim is kept in one of 17 bits", compiler.Errors[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("rewardtable", "2:2=PassSpeedTraining")] // a shop product shows it and starts the boost itself
    [InlineData("shopdef", "4:5=")] // empty purchase ids are the shop's to fill
    [InlineData("rouletterewardtable", "2:6=0")] // the position still draws its other row
    public void Rows_the_game_can_use_stay_accepted(string table, string edits)
    {
        Edit(Path.Combine(_dir, "tables", table + ".tsv"), edits);
        var compiler = ContentCompiler.Compile(_dir);
        // No text filter: the edit must not raise an error of any kind.
        Assert.Empty(compiler.Errors);
    }

    /// <summary>
    /// Applies the edits text of a case to the file. A drop form must be the whole text, as it is
    /// looked for only at the start and can't be joined with cell edits by ";".
    /// </summary>
    private static void Edit(string file, string edits)
    {
        if (edits.StartsWith("drop-key:", StringComparison.Ordinal))
        {
            // Line and column are 0 because Apply does not read them when dropping by key.
            ContentCompilerTests.Apply(file, 0, 0, edits);
            return;
        }
        var lines = File.ReadAllLines(file).ToList();
        // Takes out one line by its 1-based number, header included. This is for tables whose key
        // repeats: drop-line:4 leaves play-time track 1 with 5 steps, where dropping by key would
        // remove the whole track.
        if (edits.StartsWith("drop-line:", StringComparison.Ordinal)) lines.RemoveAt(int.Parse(edits["drop-line:".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1);
        else
            foreach (var edit in edits.Split(';'))
            {
                var (place, cell) = (edit[..edit.IndexOf('=', StringComparison.Ordinal)], edit[(edit.IndexOf('=', StringComparison.Ordinal) + 1)..]);
                var line = int.Parse(place[..place.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
                var column = int.Parse(place[(place.IndexOf(':', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                // Split again for each edit, so a second edit of the same line, as in
                // "6:4=ItemMaterial;6:5=101", builds on the first. Cells are replaced and not
                // inserted, so later line and column numbers still hold.
                var cells = lines[line - 1].Split('\t');
                cells[column - 1] = cell;
                lines[line - 1] = string.Join('\t', cells);
            }
        // Written once, after all the edits have been made in memory.
        File.WriteAllLines(file, lines);
    }
}
