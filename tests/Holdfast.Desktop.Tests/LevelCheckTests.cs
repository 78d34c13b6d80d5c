/*
 * Runs the program with --check on level files in a temporary folder and compares its exit code
 * and output with the case's. Both sample files are written for each case, so the names passed
 * alone decide what is checked, and a name without a file tests the missing one.
 */
namespace Holdfast.Desktop.Tests;

/// <summary><c>--check</c> as a designer runs it: a line per problem with its file and place, and an exit code a script can test.</summary>
public sealed class LevelCheckTests
{
    private const string Good = """{ "levelType": "Main", "spawnDatas": [ { "enemyType": ["Robot"], "spawnDelay": 1, "timeToNext": 2 } ] }""";
    /// <summary>
    /// Two mistakes in one wave show that the check carries on after the first problem it finds.
    /// </summary>
    private const string Bad = """{ "levelType": "Main", "spawnDatas": [ { "enemyType": ["Robott"], "spawnDelay": -1 } ] }""";

    public static TheoryData<string[], int, string[]> Cases() => new()
    {
        { ["good"], 0, ["good.json: good"] },
        { ["good", "bad"], 1, ["bad.json: wave 1, enemyType entry 1: unknown EnemyType \"Robott\"", "bad.json: wave 1, spawnDelay: -1 is not a pause", "1 of 2 files have problems."] },
        { ["missing"], 1, ["missing.json: file not found"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Check_lists_each_problem_with_its_file_and_place_and_exits_1_when_any_file_is_bad(string[] files, int exitCode, string[] lines)
    {
        var dir = ProgramRunner.TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "good.json"), Good);
            File.WriteAllText(Path.Combine(dir, "bad.json"), Bad);
            // No display: a check never opens a window.
            var (code, output, errors) = ProgramRunner.RunWithoutDisplay(["--check", .. files.Select(f => Path.Combine(dir, f + ".json"))]);
            Assert.Equal(exitCode, code);
            // Problems are the result of a check, so they belong on standard output and leave
            // standard error empty.
            Assert.Equal("", errors);
            foreach (var line in lines) Assert.Contains(line, output);
            Assert.False(File.Exists(Path.Combine(dir, "holdfast.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
