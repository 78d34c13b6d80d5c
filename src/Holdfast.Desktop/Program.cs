namespace Holdfast.Desktop;

public static class Program
{
    /// <summary>When the program's own code started (a stopwatch timestamp); null when it did not start here (tests).</summary>
    public static long? StartedAt { get; private set; }

    public static int Main(string[] args)
    {
        StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        var options = new DesktopCommandLine().Parse(args, out var exitCode);
        if (options == null) return exitCode;
        if (options.Check != null) return LevelCheckRun.Run(options.Check, Console.Out);
        if (options.DifficultyReport != null) return DifficultyReportRun.Run(options, Console.Out, Console.Error);
        var console = new ConsoleLog();
        IReadOnlyList<string> moved;
        FolderLock? folder = null;
        try
        {
            options.Folders.Create();
            // Two copies on one folder would each write their own totals over the other's, so the
            // progress folder is held before anything in it is touched. A replay plays on settings
            // of its own and may run beside the game.
            if (options.Replay == null && !FolderLock.TryTake(options.Folders.Progress, out folder))
            {
                console.Error($"Another copy of Holdfast is using the data folder '{options.Folders.Progress}'. Close that one first, or give this one a folder of its own with --data-dir.");
                return 1;
            }
            moved = options.Folders.MoveOldFiles(LogFile.FileName, JsonLinesAnalytics.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder?.Dispose();
            console.Error($"Could not use the data folders ({options.Folders.Progress}, {options.Folders.Preferences}, {options.Folders.Logs}): {e.Message}");
            return 1;
        }
        using var heldFolder = folder;
        // The game's own lines, its debug lines for every hit ("Player Take 8 Damage") among them,
        // fill the log file; the terminal shows its warnings and errors, and everything with --verbose.
        using var logFile = new LogFile(options.Folders.Logs, console) { Minimum = LogLevel.Debug };
        foreach (var line in moved) logFile.Write(LogLevel.Info, "Earlier build's data: " + line);
        var log = new TeeLog(console, logFile);
        void ReportCrash(Exception error)
        {
            logFile.Write(LogLevel.Error, error.ToString());
            log.Error(CrashReport.TryWrite(error, options, args)
                      ?? $"Holdfast stopped on an unexpected error: {error.Message} (the details are in {logFile.FilePath}).");
        }
        // An error on another thread (sound, a build in the background) ends the program past the catch below; it leaves a report all the same.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) ReportCrash(error);
        };
        var gameLog = new TeeLog(new ConsoleLog { Minimum = options.Verbose ? LogLevel.Debug : LogLevel.Warning }, logFile);
        try
        {
            return options.Headless ? HeadlessRun.Run(options, log, gameLog) : WindowRun.Run(options, log, gameLog);
        }
        catch (ResourceException e)
        {
            // A level or a recording that cannot be played: the message names the file and the problem.
            log.Error(e.Message);
            return 1;
        }
        catch (RecordingWriteException e)
        {
            log.Error($"--record '{e.RecordingPath}' cannot be written: {e.Problem.TrimEnd('.')}.");
            return DesktopCommandLine.UsageError;
        }
        catch (Exception e)
        {
            ReportCrash(e);
            return 1;
        }
    }
}
