namespace Holdfast.Desktop.Launch;

/// <summary>
/// <c>--check FILE…</c>: every problem of every file, one line each as "file: place: problem",
/// without opening a window. Exit 0 when every file plays, 1 otherwise.
/// </summary>
public static class LevelCheckRun
{
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        // The scenes the game has decide which level types it can play.
        var runtime = new Runtime();
        GameSetup.RegisterScenes(runtime);
        var bad = 0;
        foreach (var file in files)
        {
            var problems = LevelFileCheck.Problems(file, runtime.Scenes);
            if (problems.Count == 0)
            {
                output.WriteLine($"{file}: good");
                continue;
            }
            bad++;
            foreach (var problem in problems) output.WriteLine($"{file}: {problem}");
        }
        if (files.Count > 1) output.WriteLine(bad == 0 ? $"All {files.Count} files are good." : $"{bad} of {files.Count} files have problems.");
        return bad == 0 ? 0 : 1;
    }
}
