/*
 * Adds a percentile column to BenchmarkDotNet's summary table. The short GetValue passes the
 * summary's own style to the long one, which sorts the measurements and interpolates between the
 * two nearest ranks. The values come in nanoseconds and are printed as milliseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Groundwork.Bench;

/// <summary>A percentile of the single measurements (one frame each under the monitoring job), in ms.</summary>
public sealed class PercentileColumn(int percent) : IColumn
{
    public string Id => $"P{percent}ms";
    public string ColumnName => $"P{percent} [ms]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10 + percent;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percent}th percentile of one measurement, milliseconds";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var s = summary[benchmarkCase]?.ResultStatistics;
        // A case without results, such as a failed run, shows a dash.
        if (s == null || s.N == 0) return "-";
        var v = s.OriginalValues.OrderBy(x => x).ToArray();
        // For percent 99 and 1800 values the rank is 0.99 × 1799 = 1781.01, so the result lies 1%
        // of the way from v[1781] to v[1782]. The Min keeps hi inside the array at the 100th
        // percentile or with one value.
        double rank = percent / 100.0 * (v.Length - 1);
        int lo = (int)Math.Floor(rank), hi = Math.Min(v.Length - 1, lo + 1);
        double ns = v[lo] + (v[hi] - v[lo]) * (rank - lo);
        return (ns / 1e6).ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
    }

    public override string ToString() => ColumnName;
}
