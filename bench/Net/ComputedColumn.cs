/*
 * Adapts a delegate to a summary column, so a benchmark's config can add a derived figure without
 * writing its own IColumn class.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Ironmerge.Bench.Net;

/// <summary>A column of the summary whose value is worked out from a benchmark's result (a rate, a quantile).</summary>
internal sealed class ComputedColumn(string name, string legend, Func<Summary, BenchmarkCase, string> value) : IColumn
{
    /// <summary>
    /// The name doubles as the id, so columns used together need different names.
    /// </summary>
    public string Id => name;
    public string ColumnName => name;
    /// <summary>
    /// Keeps the column even when its rows all hold the same value.
    /// </summary>
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(summary, benchmarkCase);

    /// <summary>
    /// The style is ignored: the delegate must format its own text.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => value(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
