using System.Globalization;
using System.Text;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// What a scripted run did, in order: the stages it reached, what it bought and claimed, the modes it entered and
/// left. Two runs of the same seed write the same journal.
/// </summary>
internal sealed class PlayJournal
{
    private readonly List<string> _lines = [];
    private readonly Func<double> _clock;

    /// <param name="clock">The host's real clock, stamped on every line.</param>
    public PlayJournal(Func<double> clock) => _clock = clock;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Stages won: every stage's monster killed, the infinite battle's repeats included.</summary>
    public int StagesWon { get; set; }

    public ulong FurthestStage { get; set; }

    public int BossWins { get; set; }

    public int BossLosses { get; set; }

    public int InfiniteEntries { get; set; }

    public int InfiniteLeaves { get; set; }

    public int TowerEntries { get; set; }

    public int DungeonEntries { get; set; }

    public int Recalls { get; set; }

    public int StageJumps { get; set; }

    public int Purchases { get; set; }

    public int Claims { get; set; }

    public int SkillCasts { get; set; }

    public int Summons { get; set; }

    public int Merges { get; set; }

    public int CardsAnswered { get; set; }

    /// <summary>Entries of each kind of side mode.</summary>
    public int SideModeEntries => TowerEntries + DungeonEntries;

    /// <summary>Writes one line, stamped with the real time and the game's stage.</summary>
    public void Note(ulong stage, string what) =>
        _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{_clock():0.0}s stage {stage}: {what}"));

    public string Summary()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"stages won {StagesWon}, furthest {FurthestStage}, boss {BossWins} won / {BossLosses} lost, ");
        s.Append(CultureInfo.InvariantCulture, $"infinite battle {InfiniteEntries} in / {InfiniteLeaves} out, tower {TowerEntries}, boss dungeon {DungeonEntries}, ");
        s.Append(CultureInfo.InvariantCulture, $"recalls {Recalls}, stage jumps {StageJumps}, purchases {Purchases}, claims {Claims}, ");
        s.Append(CultureInfo.InvariantCulture, $"skills cast {SkillCasts}, summons {Summons}, merges {Merges}, cards {CardsAnswered}");
        return s.ToString();
    }
}
