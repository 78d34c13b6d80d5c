using Holdfast.Engine;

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
        var console = new ConsoleLog();
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Error($"Could not use the data folder '{options.DataDir}': {e.Message}");
            return 1;
        }
        // Two copies on one folder would each write their own totals over the other's. A replay
        // plays on settings of its own and may run beside the game.
        FolderLock? folder = null;
        if (options.Replay == null && !FolderLock.TryTake(options.DataDir, out folder))
        {
            console.Error($"Another copy of Holdfast is using the data folder '{options.DataDir}'. Close that one first, or give this one a folder of its own with --data-dir.");
            return 1;
        }
        using var heldFolder = folder;
        // The game's own lines, its debug lines for every hit ("Player Take 8 Damage") among them,
        // fill the log file; the terminal shows its warnings and errors, and everything with --verbose.
        using var logFile = new LogFile(options.DataDir, console) { Minimum = LogLevel.Debug };
        var log = new TeeLog(console, logFile);
        var gameLog = new TeeLog(new ConsoleLog { Minimum = options.Verbose ? LogLevel.Debug : LogLevel.Warning }, logFile);
        try
        {
            return options.Headless ? HeadlessRun.Run(options, log, gameLog) : WindowRun.Run(options, log, gameLog);
        }
        catch (ResourceException e)
        {
            // A level that cannot be played: the message names the file and the problem.
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Holdfast stopped on an unexpected error: {e.Message} (the details are in {logFile.FilePath}).");
            logFile.Write(LogLevel.Error, e.ToString());
            return 1;
        }
    }
}
