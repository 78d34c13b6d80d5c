/*
 * Turns a level range and a seed count into a list of jobs, runs each job as a child process and
 * folds the answers into one table and chart. Run drives it: Jobs lists the work, Play starts a
 * child through Self and reads its first output line as JSON, and parallel workers put results and
 * failure texts into two concurrent bags. DifficultyTable and DifficultyChart see the plays after
 * the last worker has ended, back on the calling thread. A play without a report does not stop the
 * others.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Holdfast.Desktop.Report;

/// <summary>
/// <c>--difficulty-report OUT</c>: every chosen level played for each seed by the three skilled
/// bots (and the average one at the other difficulties), each play a headless run of this program
/// in a data folder of its own, as many at once as the machine has cores. Writes OUT/difficulty.csv
/// and OUT/difficulty.png and prints the table.
/// </summary>
public static class DifficultyReportRun
{
    public const string CsvName = "difficulty.csv", ChartName = "difficulty.png";

    public sealed record Job(int Level, int Seed, string Skill, string Difficulty);

    /// <summary>
    /// Needs DifficultyReport to be set. Returns 0 only when every play gave a report and the chart
    /// was saved; after a partial failure the table is still written from the plays that finished,
    /// but the result is 1.
    /// </summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        var folder = options.DifficultyReport!;
        var (first, last) = options.LevelRange ?? (1, LevelData.Count(new Resources(Path.Combine(AppContext.BaseDirectory, "Assets"))));
        var jobs = Jobs(first, last, options.Seeds).ToList();
        try
        {
            // Made before the first play, so a folder that cannot be created ends the run before
            // the long work starts.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not make the report folder '{folder}': {e.Message}");
            return 1;
        }
        var work = Path.Combine(Path.GetTempPath(), "holdfast-difficulty-" + Guid.NewGuid().ToString("N"));
        var started = Stopwatch.StartNew();
        var plays = new ConcurrentBag<DifficultyPlay>();
        var failures = new ConcurrentBag<string>();
        var done = 0;
        try
        {
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, (job, _, index) =>
            {
                // The job's index in the list names its data folder, so no two children write to
                // the same one.
                var play = Play(job, Path.Combine(work, index.ToString(CultureInfo.InvariantCulture)), out var failure);
                if (play is { } p) plays.Add(p);
                else failures.Add(failure!);
                // Workers count from several threads at once; the atomic step gives each its own
                // n, so each hundred is reported once.
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0) errors.WriteLine($"{n} of {jobs.Count} plays done…");
            });
        }
        finally
        {
            // With no jobs the folder was never made; the exception for that is an IOException
            // too, so the run goes on to the empty check below.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
        foreach (var f in failures.Take(5)) errors.WriteLine(f);
        if (plays.IsEmpty)
        {
            errors.WriteLine("No play finished: there is no report to write.");
            return 1;
        }
        var rows = DifficultyTable.Rows(plays);
        var csv = DifficultyTable.Csv(rows);
        File.WriteAllText(Path.Combine(folder, CsvName), csv);
        var charted = DifficultyChart.Write(rows, Path.Combine(folder, ChartName));
        output.Write(csv);
        output.WriteLine($"{plays.Count} plays ({failures.Count} failed) of levels {first}-{last}, {options.Seeds} seeds each, on {Environment.ProcessorCount} cores in {started.Elapsed.TotalSeconds:0.#} s; written to {Path.Combine(folder, CsvName)}{(charted ? " and " + ChartName : "")}.");
        return failures.IsEmpty && charted ? 0 : 1;
    }

    /// <summary>
    /// Seeds start at 1, and each level and seed gives one Normal job per skill plus two for the
    /// average bot: with three skills, levels 1-2 and 10 seeds make 2 × 10 × 5 = 100 jobs. A last
    /// level below the first gives none.
    /// </summary>
    public static IEnumerable<Job> Jobs(int first, int last, int seeds)
    {
        for (var level = first; level <= last; level++)
            for (var seed = 1; seed <= seeds; seed++)
            {
                foreach (var skill in BotSkill.All) yield return new Job(level, seed, skill.Name, "Normal");
                yield return new Job(level, seed, BotSkill.Average.Name, "Easy");
                yield return new Job(level, seed, BotSkill.Average.Name, "Hard");
            }
    }

    /// <summary>One headless play of this program; null with the reason when it gave no report.</summary>
    private static DifficultyPlay? Play(Job job, string dataDir, out string? failure)
    {
        failure = null;
        var start = Self();
        foreach (var a in new[]
                 {
                     "--headless", "--report", "--data-dir", dataDir, "--level", job.Level.ToString(CultureInfo.InvariantCulture),
                     "--seed", job.Seed.ToString(CultureInfo.InvariantCulture), "--autoplay", job.Skill, "--difficulty", job.Difficulty,
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read in the background while standard output is read below; otherwise a child that
        // filled the error pipe would block, and both processes would wait on each other.
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLine();
        // Only the first line is the report; the rest is drained so that the child can finish
        // writing and exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        try
        {
            // A child that printed nothing gives an empty string, which is not JSON, so it takes
            // the same failure path as a broken line.
            using var report = JsonDocument.Parse(line ?? "");
            var r = report.RootElement;
            return new DifficultyPlay(job.Level, r.GetProperty("levelType").GetString() ?? "", job.Skill, job.Difficulty,
                r.GetProperty("result").GetString() == "won",
                r.TryGetProperty("lifeLeft", out var life) ? life.GetDouble() : 0,
                r.GetProperty("simulatedSeconds").GetDouble(),
                r.TryGetProperty("shots", out var shots) ? shots.GetInt32() : 0,
                r.GetProperty("kills").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            failure = $"level {job.Level}, seed {job.Seed}, {job.Skill}, {job.Difficulty}: no report (exit {process.ExitCode}): {errors.Result.Trim()}";
            return null;
        }
    }

    /// <summary>This program, started again: the compiled one directly, or its assembly through the runtime host.</summary>
    private static ProcessStartInfo Self()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The runtime host expects the assembly as its first argument, so it is added here, before
        // Play appends the options.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(DifficultyReportRun).Assembly.Location);
        return start;
    }
}
