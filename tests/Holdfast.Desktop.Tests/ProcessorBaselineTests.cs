/*
 * Starts the program under an emulator as three processor models: one that must play 300 frames
 * and two that must be turned away. The process is started here and not through
 * ProgramRunner.Launch, because the emulator is the executable and the program is one of its
 * arguments. NeedsEmulatorTheoryAttribute sets the skip reason when it is constructed, before any
 * case runs.
 */
namespace Holdfast.Desktop.Tests;

/// <summary>The program as compiled for the processor baseline, run on emulated processors of other generations.</summary>
public class ProcessorBaselineTests
{
    private const string Emulator = "qemu-x86_64";

    /// <summary>Needs the user-mode emulator (apt's qemu-user); skipped with the reason where it is missing.</summary>
    public sealed class NeedsEmulatorTheoryAttribute : TheoryAttribute
    {
        public NeedsEmulatorTheoryAttribute()
        {
            // The system is tested first, since splitting the PATH at colons only suits Unix.
            if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.Equals(System.Runtime.InteropServices.Architecture.X64))
                Skip = "The baseline check is in the Linux x64 program only.";
            else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, Emulator))))
                Skip = $"No {Emulator} on the PATH (apt-get install qemu-user) to run the program on an older processor.";
        }
    }

    [NeedsEmulatorTheory]
    [InlineData("Nehalem", null)]  // 2008: the oldest generation with everything the baseline needs
    [InlineData("Penryn", "SSE4.2")]
    [InlineData("Conroe", "SSE4.1")]
    public void An_older_processor_plays_and_one_below_the_baseline_is_refused_in_one_line(string model, string? lacking)
    {
        var dir = ProgramRunner.TempFolder();
        var program = Path.Combine(ProgramRunner.ProgramFolder, "Holdfast.Desktop");
        var start = new System.Diagnostics.ProcessStartInfo(Emulator) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The emulator's own options must come before the program's path; what follows the path
        // goes to the program.
        foreach (var a in new[] { "-cpu", model, program, "--headless", "--data-dir", dir, "--level", "1", "--frames", "300", "--report" }) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // Standard output is read in the background while errors are read to their end. Reading
        // one after the other could leave the child blocked on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();

        if (lacking == null)
        {
            Assert.True(p.ExitCode == 0, errors);
            Assert.Contains("\"level\":1", output.Result);
            return;
        }
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("", output.Result);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("x86-64-v2", line);
        // The message must end with the one named feature, for example "lacks SSE4.1." for Conroe.
        Assert.EndsWith($"lacks {lacking}.", line);
    }
}
