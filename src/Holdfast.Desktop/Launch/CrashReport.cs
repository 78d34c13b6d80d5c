using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// What the program leaves in the data folder when it stops on an error it did not expect: a
/// report (the message, the stack, the build, the seed and the command line) and, beside it, the
/// input recording of the run up to the error, which --replay plays to the same error.
/// </summary>
public static class CrashReport
{
    /// <summary>
    /// Writes the report and its recording as "crash-NNN.txt" and "crash-NNN.recording" (the first
    /// free number) and returns the one line that tells the player where they are, or null when
    /// the data folder takes nothing.
    /// </summary>
    public static string? Write(Exception error, DesktopOptions options, IReadOnlyList<string> args)
    {
        try
        {
            var (report, recording) = FreeNames(Path.GetFullPath(options.Folders.Logs));
            var crash = Recording.OfCrash(error);
            var recorded = crash?.File ?? ReplayedFile(options);
            if (recorded != null) File.WriteAllBytes(recording, recorded);
            var seed = crash?.Seed ?? ReplayedSeed(options) ?? options.Seed;
            File.WriteAllText(report, Text(error, seed, args, recorded != null ? recording : null), new UTF8Encoding(false));
            var replay = recorded == null ? "no input was recorded before it" : $"--replay \"{recording}\" plays the run up to it";
            return $"Holdfast stopped on an unexpected error: {OneLine(error.Message)}. The crash report is {report}; {replay}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="Write"/>, but a report that cannot be made for any reason gives null: the error it reports matters more.</summary>
    public static string? TryWrite(Exception error, DesktopOptions options, IReadOnlyList<string> args)
    {
        try
        {
            return Write(error, options, args);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>A replay that failed carries the recording it played.</summary>
    private static byte[]? ReplayedFile(DesktopOptions options)
    {
        try { return options.Replay == null ? null : File.ReadAllBytes(options.Replay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static (string Report, string Recording) FreeNames(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        for (var i = 1; ; i++)
        {
            var stem = Path.Combine(dataDir, string.Create(CultureInfo.InvariantCulture, $"crash-{i:000}"));
            if (!File.Exists(stem + ".txt") && !File.Exists(stem + ".recording")) return (stem + ".txt", stem + ".recording");
        }
    }

    private static string Text(Exception error, int seed, IReadOnlyList<string> args, string? recording)
    {
        var build = Recording.BuildId(new Resources(Path.Combine(AppContext.BaseDirectory, "Assets")));
        var b = new StringBuilder();
        b.AppendLine("Holdfast stopped on an unexpected error.");
        b.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        b.AppendLine(CultureInfo.InvariantCulture, $"Error: {error.GetType().FullName}: {OneLine(error.Message)}");
        b.AppendLine(CultureInfo.InvariantCulture, $"Build: {build} (version {BuildInfo.VersionAndCommit})");
        b.AppendLine(CultureInfo.InvariantCulture, $"Seed: {seed}");
        b.AppendLine(CultureInfo.InvariantCulture, $"Options: {string.Join(' ', args.Select(Quoted))}");
        b.AppendLine(recording == null ? "Recording: none (the error came before any input was recorded)" : $"Recording: {recording} (play it with --replay)");
        b.AppendLine();
        b.AppendLine(error.ToString());
        return b.ToString();
    }

    /// <summary>The seed in the header of the recording a replay played: the one the run that failed played with.</summary>
    private static int? ReplayedSeed(DesktopOptions options)
    {
        if (options.Replay == null) return null;
        try
        {
            using var json = JsonDocument.Parse(InputRecording.ReadHeader(options.Replay));
            return json.RootElement.GetProperty("seed").GetInt32();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>An argument as a shell would take it back: bare when it can be, else in single quotes.</summary>
    private static string Quoted(string arg) =>
        arg.Length > 0 && arg.All(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' or '/' or ':' or '=' or ',') ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
}
