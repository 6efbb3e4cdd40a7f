/*
 * Gives the save benchmarks a results column that turns each mean time into throughput. The config
 * registers the column, and BenchmarkDotNet asks it for one text per benchmark case. All rows
 * divide the same byte count, measured once on first need, so their figures compare directly.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Sproutvale.Bench.Save;

/// <summary>Adds the JSON throughput of each row: bytes of the town's UTF-8 JSON handled per second.</summary>
public sealed class SaveBenchmarkConfig : ManualConfig
{
    public SaveBenchmarkConfig()
    {
        AddColumn(new JsonThroughputColumn());
    }

    private sealed class JsonThroughputColumn : IColumn
    {
        // Measured in the host process from the same town the benchmarks build.
        private static readonly Lazy<int> jsonBytes = new(() =>
            System.Text.Encoding.UTF8.GetByteCount(Json.JsonMapper.ToJson(ExploredTown.Build())));

        public string Id => nameof(JsonThroughputColumn);
        public string ColumnName => "JSON MB/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Bytes of the town's UTF-8 JSON per second (1 MB = 10^6 B)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            // The mean is in nanoseconds, so bytes per nanosecond times 1,000 is MB/s: 200,000
            // bytes in 400,000 ns gives 500. A missing report, missing statistics or a zero mean
            // fails the pattern and shows a dash, without building the town.
            return mean is > 0 ? (jsonBytes.Value / mean.Value * 1e3).ToString("F0") : "-";
        }
    }
}
