/*
 * Adds one column to the benchmark summary for a single frame part, looking its text up in the
 * file that the benchmark's own process saved through FramePhases.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Ironmerge.Bench.Window;

/// <summary>A column of the summary with the median of one part of the window frame (see <see cref="FramePhases"/>).</summary>
internal sealed class FramePhaseColumn(string part) : IColumn
{
    public string Id => "Frame part " + part;
    public string ColumnName => part;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    /// <summary>
    /// Follows the order of FramePhases.Names; a part missing there would get -1.
    /// </summary>
    public int PriorityInCategory => Array.IndexOf(FramePhases.Names, part);
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => part == "State changes"
        ? "Median changes of blend mode or shader a frame (each ends a batch)"
        : "Median time a frame spends in the " + part.ToLowerInvariant();

    /// <summary>
    /// The method name is the file name, so it must match the name given to FramePhases.Save;
    /// without a file the cell shows "-".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        FramePhases.Read(benchmarkCase.Descriptor.WorkloadMethod.Name, part);

    /// <summary>
    /// The style is ignored because the stored text is already formatted.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
