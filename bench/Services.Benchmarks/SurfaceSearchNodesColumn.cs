using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Services.Benchmarks;

/// <summary>
/// The node count of the whole 30 m surface search beside each search row: the search runs to its end once per
/// guide-point count, in the process that prints the table (the benchmark processes only time a batch).
/// </summary>
internal sealed class SurfaceSearchNodesColumn : IColumn
{
    private readonly Dictionary<int, int> _nodes = new();

    public string Id => nameof(SurfaceSearchNodesColumn);

    public string ColumnName => "Nodes";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Nodes the whole 30 m surface search reaches (its node count at the end of the search)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GuidePoints(benchmarkCase.Descriptor.WorkloadMethod.Name) is { } guides
            ? Nodes(guides).ToString(CultureInfo.InvariantCulture)
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    private static int? GuidePoints(string method) => method switch
    {
        nameof(SurfaceSearchBenchmark.OneSearchBatch) => 0,
        nameof(SurfaceSearchBenchmark.OneSearchBatchWithGuidePoints) => SurfaceSearchBenchmark.GuidePointCount,
        _ => null,
    };

    private int Nodes(int guidePoints)
    {
        lock (_nodes)
        {
            if (!_nodes.TryGetValue(guidePoints, out int nodes))
            {
                nodes = SurfaceSearchBenchmark.WholeSearchNodes(guidePoints);
                _nodes[guidePoints] = nodes;
            }

            return nodes;
        }
    }

    /// <summary>The benchmark's configuration: the default one and this column.</summary>
    internal sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new SurfaceSearchNodesColumn());
    }
}
