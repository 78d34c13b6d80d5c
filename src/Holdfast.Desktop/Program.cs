using Holdfast.Engine;

namespace Holdfast.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = new DesktopCommandLine().Parse(args, out var exitCode);
        if (options == null) return exitCode;
        var log = new ConsoleLog();
        try
        {
            Directory.CreateDirectory(options.DataDir);
            return options.Headless ? HeadlessRun.Run(options, log) : WindowRun.Run(options, log);
        }
        catch (ResourceException e)
        {
            // A missing or malformed level: the message names the file and the problem.
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not use the data folder '{options.DataDir}': {e.Message}");
            return 1;
        }
    }
}
