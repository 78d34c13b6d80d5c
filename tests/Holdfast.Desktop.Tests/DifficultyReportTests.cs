/*
 * Runs the real program with --difficulty-report on levels 1 and 2 and checks the CSV, the summary
 * and the chart it leaves in a temporary folder.
 */
namespace Holdfast.Desktop.Tests;

/// <summary>The difficulty report as a designer runs it: a CSV row per level, skill and difficulty, and a chart.</summary>
public sealed class DifficultyReportTests
{
    [Fact]
    public void The_report_plays_each_level_at_each_skill_and_writes_the_table_and_the_chart()
    {
        var dir = ProgramRunner.TempFolder();
        try
        {
            var (code, output, errors) = ProgramRunner.RunWithoutDisplay("--difficulty-report", dir, "--seeds", "2", "--levels", "1-2");
            Assert.True(code == 0, errors);
            var lines = File.ReadAllLines(Path.Combine(dir, "difficulty.csv"));
            Assert.Equal("level,levelType,skill,difficulty,plays,winRate,lifeLeft,secondsToWin,shotsPerKill", lines[0]);
            var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
            // Rows go by level, then skill, then difficulty. The average player alone is tried at
            // all three difficulties, the others at Normal, which makes five rows a level.
            Assert.Equal(
                ["1 novice Normal", "1 average Easy", "1 average Normal", "1 average Hard", "1 expert Normal",
                 "2 novice Normal", "2 average Easy", "2 average Normal", "2 average Hard", "2 expert Normal"],
                rows.Select(r => $"{r[0]} {r[2]} {r[3]}"));
            Assert.All(rows, r =>
            {
                // The plays in a row equal the number of seeds.
                Assert.Equal("2", r[4]);
                Assert.InRange(double.Parse(r[5], System.Globalization.CultureInfo.InvariantCulture), 0, 1);
            });
            // 2 levels of 5 rows with 2 seeds each make 20 plays.
            Assert.Contains("20 plays (0 failed)", output);
            var chart = PngImage.Read(Path.Combine(dir, "difficulty.png"));
            Assert.True(chart.Width >= 800 && chart.Height >= 400);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
