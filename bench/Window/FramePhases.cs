using System.Diagnostics;
using System.Globalization;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Bench.Window;

/// <summary>
/// The parts of each window frame, timed from the frame's start to the world's drawing (the update), the drawing
/// to the interface, the interface to the end of the frame's phases, and from there to the shown canvas (the
/// present: the last batch, the blit into the window and the swap). Medians go to a file that the columns of the
/// summary read, as benchmarks run in processes of their own.
/// </summary>
internal sealed class FramePhases
{
    private const int Capacity = 1 << 16;
    private readonly double[][] _parts = [new double[Capacity], new double[Capacity], new double[Capacity], new double[Capacity], new double[Capacity]];
    private int _frames;
    private long _start, _render, _interface, _end;

    public static readonly string[] Names = ["Update", "World draw", "Interface", "Present", "State changes"];

    public void Attach(World world) => world.PhaseStarting = phase =>
    {
        if (phase == FramePhase.Render) _render = Stopwatch.GetTimestamp();
        else if (phase == FramePhase.PostRender) _interface = Stopwatch.GetTimestamp();
        else if (phase == FramePhase.EndOfFrame) _end = Stopwatch.GetTimestamp();
    };

    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        _render = _interface = _end = 0;
    }

    /// <summary>Ends a frame; a frame that ran no world phases (a paused window) counts as all present.</summary>
    public void End(int stateChanges)
    {
        var now = Stopwatch.GetTimestamp();
        if (_end == 0) _render = _interface = _end = _start;
        var i = _frames++ & (Capacity - 1);
        _parts[0][i] = Milliseconds(_render - _start);
        _parts[1][i] = Milliseconds(_interface - _render);
        _parts[2][i] = Milliseconds(_end - _interface);
        _parts[3][i] = Milliseconds(now - _end);
        _parts[4][i] = stateChanges;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes the medians of the frames timed so far for <paramref name="benchmark"/>.</summary>
    public void Save(string benchmark)
    {
        var n = Math.Min(_frames, Capacity);
        if (n == 0) return;
        Directory.CreateDirectory(Folder);
        var lines = new List<string>();
        for (var p = 0; p < _parts.Length; p++)
        {
            var sorted = _parts[p].AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            lines.Add(Names[p] + "\t" + sorted[n / 2].ToString("0.000", CultureInfo.InvariantCulture));
        }
        File.WriteAllLines(Path.Combine(Folder, benchmark + ".tsv"), lines);
    }

    /// <summary>The median of one part for a benchmark, as the summary shows it; "-" when it was not timed.</summary>
    public static string Read(string benchmark, string part)
    {
        var file = Path.Combine(Folder, benchmark + ".tsv");
        if (!File.Exists(file)) return "-";
        foreach (var line in File.ReadAllLines(file))
        {
            var cells = line.Split('\t');
            if (cells.Length == 2 && cells[0] == part) return part == "State changes" ? cells[1][..cells[1].IndexOf('.')] : cells[1] + " ms";
        }
        return "-";
    }

    /// <summary>
    /// Where the runs leave their medians (and a picture of the last frame): under the repository's bench output,
    /// which the summary's process and the benchmarks' own processes both lie below. Each run overwrites its own.
    /// </summary>
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ironmerge.slnx"))) return Path.Combine(dir.FullName, "bench", "bin", "window-frames");
            return Path.Combine(Path.GetTempPath(), "ironmerge-window-frames");
        }
    }
}
