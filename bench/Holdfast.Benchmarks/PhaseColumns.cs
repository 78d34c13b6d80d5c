using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Holdfast.Benchmarks;

/// <summary>
/// Where a benchmark's frames went, phase by phase, as the runtime's frame profile counted them
/// over every frame the benchmark ran. The benchmarks run in the benchmark's own process so that
/// these columns can read what the profile kept.
/// </summary>
public static class PhaseTable
{
    private static readonly Dictionary<string, (double[] Micros, double[] Bytes)> Rows = new();
    private static readonly Dictionary<string, double> FramesPerOp = new();

    /// <summary>Keeps a runtime's profile, per frame, under a benchmark case's parameter value; <paramref name="ops"/> is how many operations ran its frames.</summary>
    public static void Keep(string key, FrameProfile profile, long ops = 0)
    {
        if (ops > 0) lock (Rows) FramesPerOp[key] = profile.Frames / (double)ops;
        var frames = Math.Max(1, profile.Frames);
        var micros = new double[4];
        var bytes = new double[4];
        for (var i = 0; i < 4; i++)
        {
            micros[i] = profile.Seconds((FramePhase)i) / frames * 1e6;
            bytes[i] = profile.Bytes((FramePhase)i) / (double)frames;
        }
        lock (Rows) Rows[key] = (micros, bytes);
    }

    /// <summary>The key a benchmark keeps its rows under: its parameter's value.</summary>
    public static string KeyOf(object parameter) => Convert.ToString(parameter, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    private static string KeyOf(BenchmarkCase c) => c.Parameters.Count > 0 ? KeyOf(c.Parameters[0].Value) : "";

    internal static double? FramesPerOperation(BenchmarkCase c)
    {
        lock (Rows) return FramesPerOp.TryGetValue(KeyOf(c), out var f) ? f : null;
    }

    internal static (double[] Micros, double[] Bytes)? Find(BenchmarkCase c)
    {
        lock (Rows) return Rows.TryGetValue(KeyOf(c), out var row) ? row : null;
    }
}

/// <summary>One phase's share of a frame: its time in µs or its allocations in bytes.</summary>
public sealed class PhaseColumn(FramePhase phase, bool bytes) : IColumn
{
    public string Id => $"{phase}{(bytes ? "Bytes" : "Time")}";
    public string ColumnName => $"{phase} {(bytes ? "B" : "µs")}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => (int)phase * 2 + (bytes ? 1 : 0);
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{phase} per frame, from the runtime's frame profile ({(bytes ? "bytes allocated" : "microseconds")})";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (PhaseTable.Find(benchmarkCase) is not { } row) return "-";
        var values = bytes ? row.Bytes : row.Micros;
        return values[(int)phase].ToString(bytes ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>How much faster than real time an operation of simulated frames ran: its frames at 60 a second over its mean time.</summary>
public sealed class SpeedColumn : IColumn
{
    public string Id => "Speed";
    public string ColumnName => "× real time";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => -1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Simulated seconds (frames at 60 a second) per second of the operation's mean time";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (PhaseTable.FramesPerOperation(benchmarkCase) is not { } frames || mean is not > 0) return "-";
        return (frames / 60.0 / (mean.Value * 1e-9)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
