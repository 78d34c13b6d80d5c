using System.Diagnostics;
using System.Text.Json;

namespace Holdfast.Benchmarks;

/// <summary>
/// The program players get from `./holdfast`, compiled to machine code, timed from the outside:
/// `-- native [RUNS] [LEVELS…]` plays each level headless with the bot in fresh processes and prints
/// the median and the least of simulated seconds over wall seconds (start-up counted, as the report
/// counts it), with the bytes allocated per frame.
/// </summary>
public static class NativeRuns
{
    public static void Print(int runs, int[] levels)
    {
        var program = ProgramPath();
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"{program} is not built: run ./holdfast --help (or the test build) first.");
            return;
        }
        Console.WriteLine($"{"level",6} {"median ×",10} {"least ×",10} {"B/frame",9}");
        foreach (var level in levels)
        {
            var ratios = new List<double>();
            var bytes = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                var report = PlayOnce(program, level);
                ratios.Add(report.GetProperty("simulatedSeconds").GetDouble() / Math.Max(1e-3, report.GetProperty("wallSeconds").GetDouble()));
                bytes.Add(report.GetProperty("allocatedBytesPerFrame").GetDouble());
            }
            ratios.Sort();
            bytes.Sort();
            Console.WriteLine($"{level,6} {ratios[ratios.Count / 2],10:0} {ratios[0],10:0} {bytes[bytes.Count / 2],9:0.0}");
        }
    }

    private static JsonElement PlayOnce(string program, int level)
    {
        var dir = Directory.CreateTempSubdirectory("holdfast-native-");
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--headless", "--autoplay", "--report", "--level", level.ToString(), "--data-dir", dir.FullName })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var errors = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadLine() ?? "";
            p.WaitForExit();
            if (p.ExitCode != 0 || !line.StartsWith('{')) throw new InvalidOperationException($"level {level}: exit {p.ExitCode}: {errors.Result}");
            return JsonDocument.Parse(line).RootElement.Clone();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Where the machine-code program lands, found from the repository's root above this benchmark.</summary>
    private static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Holdfast.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? ".";
        return Path.Combine(root, "src", "Holdfast.Desktop", "bin", "Native", "program", OperatingSystem.IsWindows() ? "Holdfast.Desktop.exe" : "Holdfast.Desktop");
    }
}
