using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Report;

/// <summary>
/// The report's chart, drawn into a picture in memory and written as PNG, with no window: win rate
/// (0–100 %) per level, a line per skill at the Normal difficulty, and the average player's Easy
/// and Hard as thin lines; boss levels stand on a shaded column.
/// </summary>
public static unsafe class DifficultyChart
{
    private const int Width = 1200, Height = 640;
    private const int Left = 90, Right = 1000, Top = 70, Bottom = 560;
    private const int TextSize = 18;

    private static readonly (string Skill, string Difficulty, Color Colour, int Thickness)[] Series =
    {
        ("novice", "Normal", new Color(214, 69, 65, 255), 3),
        ("average", "Normal", new Color(52, 101, 214, 255), 3),
        ("expert", "Normal", new Color(46, 160, 67, 255), 3),
        ("average", "Easy", new Color(130, 170, 240, 255), 1),
        ("average", "Hard", new Color(20, 40, 120, 255), 1),
    };

    /// <summary>Writes the chart of <paramref name="rows"/> to <paramref name="path"/>; false when the file could not be written.</summary>
    public static bool Write(IReadOnlyList<DifficultyRow> rows, string path)
    {
        var levels = rows.Select(r => r.Level).Distinct().Order().ToList();
        if (levels.Count == 0) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the library's notes on the file it saved are no news to the user
        var image = Raylib.GenImageColor(Width, Height, new Color(255, 255, 255, 255));
        var font = TextRenderer.PictureFont(TextSize);
        try
        {
            float X(int level) => levels.Count == 1 ? (Left + Right) / 2f : Left + (Right - Left) * levels.IndexOf(level) / (float)(levels.Count - 1);
            float Y(double rate) => Bottom - (float)rate * (Bottom - Top);
            var column = levels.Count == 1 ? 40f : (Right - Left) / (float)(levels.Count - 1);

            foreach (var level in levels)
                if (rows.First(r => r.Level == level).LevelType == "Boss")
                {
                    // Half a column each side of the level's mark, cut at the plot's edges.
                    var from = (int)MathF.Max(Left, X(level) - column / 2);
                    var to = (int)MathF.Min(Right, X(level) + column / 2);
                    Raylib.ImageDrawRectangle(ref image, from, Top, to - from, Bottom - Top, new Color(238, 232, 214, 255));
                }
            for (var p = 0; p <= 100; p += 20)
            {
                var y = (int)Y(p / 100.0);
                Raylib.ImageDrawLine(ref image, Left, y, Right, y, new Color(215, 215, 215, 255));
                Text(ref image, font, p.ToString(CultureInfo.InvariantCulture) + " %", Left - 60, y - TextSize / 2, new Color(60, 60, 60, 255));
            }
            foreach (var level in levels)
                Text(ref image, font, level.ToString(CultureInfo.InvariantCulture), (int)X(level) - 8, Bottom + 10, new Color(60, 60, 60, 255));
            Raylib.ImageDrawLine(ref image, Left, Bottom, Right, Bottom, new Color(40, 40, 40, 255));
            Raylib.ImageDrawLine(ref image, Left, Top, Left, Bottom, new Color(40, 40, 40, 255));
            Text(ref image, font, "Win rate per level", Left, 22, new Color(20, 20, 20, 255));
            Text(ref image, font, "level (shaded: boss)", (Left + Right) / 2 - 80, Bottom + 40, new Color(60, 60, 60, 255));

            var legend = Top;
            foreach (var (skill, difficulty, colour, thickness) in Series)
            {
                var points = levels.Select(l => rows.FirstOrDefault(r => r.Level == l && r.Skill == skill && r.Difficulty == difficulty))
                    .Where(r => r != null).Select(r => new Vector2(X(r!.Level), Y(r.WinRate))).ToList();
                if (points.Count == 0) continue;
                for (var i = 1; i < points.Count; i++) Raylib.ImageDrawLineEx(ref image, points[i - 1], points[i], thickness, colour);
                foreach (var p in points) Raylib.ImageDrawCircle(ref image, (int)p.X, (int)p.Y, thickness + 2, colour);
                Raylib.ImageDrawRectangle(ref image, Right + 20, legend + 6, 24, Math.Max(thickness, 2), colour);
                Text(ref image, font, difficulty == "Normal" ? skill : $"{skill}, {difficulty}", Right + 52, legend - 2, new Color(20, 20, 20, 255));
                legend += 30;
            }
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
            TextRenderer.UnloadPictureFont(font);
        }
    }

    private static void Text(ref Image image, Font font, string text, int x, int y, Color colour)
    {
        if (font.Glyphs == null) return;
        Raylib.ImageDrawTextEx(ref image, font, text, new Vector2(x, y), TextSize, 0f, colour);
    }
}
