namespace Holdfast.Desktop;

/// <summary>
/// The JSON lines of --report. Each is flushed as it is written, so a program reading the pipe
/// line by line sees every level as it ends, not all of them when the run is over.
/// </summary>
internal static class ReportOutput
{
    public static Action<RunReport>? For(DesktopOptions options, TextWriter output) =>
        options.Report ? r => Line(output, r.ToJson()) : null;

    public static void Line(TextWriter output, string json)
    {
        output.WriteLine(json);
        output.Flush();
    }
}
