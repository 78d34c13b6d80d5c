using System.Diagnostics;

namespace Holdfast.Desktop.Tests;

/// <summary>Runs the built program as its own process, the way a user would start it.</summary>
internal static class ProgramRunner
{
    /// <summary>The program's own folder: the build the README's run command starts.</summary>
    public static readonly string ProgramFolder = typeof(ProgramRunner).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
        .Cast<System.Reflection.AssemblyMetadataAttribute>()
        .First(a => a.Key == "ProgramFolder").Value!;

    public static (int ExitCode, string Output, string Errors) Run(params string[] args) => Start(false, args);

    /// <summary>Runs the program with these environment variables set (a null value removes one).</summary>
    public static (int ExitCode, string Output, string Errors) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(false, args, environment);

    /// <summary>Runs the program with no display to open a window on.</summary>
    public static (int ExitCode, string Output, string Errors) RunWithoutDisplay(params string[] args) => Start(true, args);

    private static (int ExitCode, string Output, string Errors) Start(bool withoutDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var p = Launch(withoutDisplay, args, environment);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program and leaves it running, its output and errors to be read by the caller.</summary>
    public static Process Launch(bool withoutDisplay, params string[] args) => Launch(withoutDisplay, args, null);

    private static Process Launch(bool withoutDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var program = Path.Combine(ProgramFolder, OperatingSystem.IsWindows() ? "Holdfast.Desktop.exe" : "Holdfast.Desktop");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Sends a running program a signal by name ("TERM", "INT"), as a terminal or a service manager does.</summary>
    public static void Signal(Process program, string name)
    {
        using var kill = Process.Start("kill", ["-s", name, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdfast-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
