namespace Holdfast.Desktop.Launch;

/// <summary>
/// The JSON lines of --report. Each is flushed as it is written, so a program reading the pipe
/// line by line sees every level as it ends, not all of them when the run is over.
/// </summary>
internal static class ReportOutput
{
    public static Action<RunReport>? For(DesktopOptions options, TextWriter output) =>
        options.Report ? r => Line(output, r.ToJson()) : null;

    /// <summary>A campaign's closing line with the totals, when reports are asked for.</summary>
    public static Action<CampaignSummary>? Totals(DesktopOptions options, TextWriter output) =>
        options.Report && options.Campaign ? s => Line(output, s.ToJson()) : null;

    public static void Line(TextWriter output, string json)
    {
        output.WriteLine(json);
        output.Flush();
    }
}
