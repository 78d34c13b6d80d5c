/*
 * Condenses single plays into averaged rows and formats them as CSV. Rows groups the plays, sorts
 * the groups and works out the figures; Csv writes the rows in the order it gets them, under
 * Header. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Holdfast.Desktop.Report;

/// <summary>One play of the difficulty report: a level at a skill and a difficulty, for one seed.</summary>
public readonly record struct DifficultyPlay(int Level, string LevelType, string Skill, string Difficulty, bool Won, double LifeLeft, double Seconds, int Shots, int Kills);

/// <summary>What the plays of one level at one skill and difficulty come to.</summary>
public sealed record DifficultyRow(int Level, string LevelType, string Skill, string Difficulty, int Plays, double WinRate, double LifeLeft, double? SecondsToWin, double? ShotsPerKill);

/// <summary>The report's table: a row per level, skill and difficulty, as the CSV has it.</summary>
public static class DifficultyTable
{
    public const string Header = "level,levelType,skill,difficulty,plays,winRate,lifeLeft,secondsToWin,shotsPerKill";

    /// <summary>
    /// Plays may come in any order, as parallel runs deliver them; the sort keys fix the order of
    /// the rows.
    /// </summary>
    public static List<DifficultyRow> Rows(IEnumerable<DifficultyPlay> plays) => plays
        .GroupBy(p => (p.Level, p.Skill, p.Difficulty))
        .OrderBy(g => g.Key.Level).ThenBy(g => SkillOrder(g.Key.Skill)).ThenBy(g => DifficultyOrder(g.Key.Difficulty))
        .Select(g =>
        {
            var all = g.ToList();
            var wins = all.Where(p => p.Won).ToList();
            var kills = all.Sum(p => p.Kills);
            // A group holds at least one play, so dividing by its count is defined. Life left
            // averages over lost plays too, seconds over wins only. Shots per kill divides the
            // totals: 30 shots for 3 kills and 10 for 7 give 40 / 10 = 4. Without wins or kills
            // the figure is null.
            return new DifficultyRow(g.Key.Level, all[0].LevelType, g.Key.Skill, g.Key.Difficulty, all.Count,
                (double)wins.Count / all.Count,
                all.Average(p => p.LifeLeft),
                wins.Count > 0 ? wins.Average(p => p.Seconds) : null,
                kills > 0 ? (double)all.Sum(p => p.Shots) / kills : null);
        })
        .ToList();

    public static string Csv(IEnumerable<DifficultyRow> rows)
    {
        var b = new StringBuilder(Header).Append('\n');
        // The fields must keep the order of Header. The invariant culture keeps a decimal comma
        // from splitting a field; a null figure leaves its field empty.
        foreach (var r in rows)
            b.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.LevelType},{r.Skill},{r.Difficulty},{r.Plays},{r.WinRate:0.###},{r.LifeLeft:0.###},{Number(r.SecondsToWin, "0.#")},{Number(r.ShotsPerKill, "0.##")}\n");
        return b.ToString();
    }

    private static string Number(double? value, string format) => value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Names are matched by exact case; an unknown one sorts last.
    /// </summary>
    public static int SkillOrder(string skill) => skill switch { "novice" => 0, "average" => 1, "expert" => 2, _ => 3 };

    private static int DifficultyOrder(string difficulty) => difficulty switch { "Easy" => 0, "Normal" => 1, "Hard" => 2, _ => 3 };
}
