/*
 * Runs the program in a real window and judges it from outside: by the pixels of a picture it
 * saved, its exit code, its error output and the files in its data folder. ProgramRunner starts
 * the runs with command-line arguments, and Average and Count reduce regions of a picture to
 * numbers the tests can compare. The numbering of F12 pictures is checked by calling WindowRun
 * directly, without a display. The tests belong to the "Display" collection, and xUnit runs the
 * tests of one collection one after another, so two of them never use the screen at once.
 */
namespace Holdfast.Desktop.Tests;

[Collection("Display")]
public class ScreenshotTests
{
    [NeedsDisplayFact]
    public void A_short_windowed_run_pictures_the_opening_of_a_level_with_its_hud()
    {
        var dir = ProgramRunner.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        // Two seconds of game time whatever the machine's frame rate, so the intro camera is always at the same place.
        var (code, _, errors) = ProgramRunner.Run("--level", "1", "--frames", "120", "--fixed-step", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}: {errors}");
        var png = PngImage.Read(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);

        // Every second pixel in both directions gives 640 × 360 samples. Each is packed into one
        // int, so that (1, 2, 3) becomes 0x010203, and the set keeps distinct colours only. An
        // empty or flatly filled window would stay far below the limit.
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours");

        // Averaging 600 × 40 pixels keeps a small object in the sky from deciding the result.
        var (skyR, skyG, skyB) = Average(png, 300, 10, 600, 40);
        Assert.True(skyB > skyR + 30 && skyB > 140, $"the top is not sky-blue: {skyR},{skyG},{skyB}");

        // The box ends at x 1260 and y 560, inside the picture, and green must lead both other
        // channels by more than 15.
        var (groundR, groundG, groundB) = Average(png, 980, 500, 280, 60);
        Assert.True(groundG > groundB + 15 && groundG > groundR + 15, $"the lower right is not the green ground: {groundR},{groundG},{groundB}");

        // The life reading is white text at the lower left, the coin total yellow at the upper right.
        Assert.True(Count(png, 20, 615, 200, 50, (r, g, b) => r > 225 && g > 225 && b > 225) > 400, "no life text");
        Assert.True(Count(png, 1180, 20, 90, 50, (r, g, b) => r > 200 && g > 150 && b < 90) > 150, "no coin text");
    }

    [Fact]
    public void Screenshots_kept_with_F12_are_numbered_in_the_data_folder_without_overwriting_one()
    {
        var dir = Path.Combine(ProgramRunner.TempFolder(), "not yet made");
        var first = WindowRun.NextScreenshotPath(dir);
        Assert.Equal(Path.Combine(dir, "screenshot-001.png"), first);
        // The folder did not exist when the path was asked for, and WriteAllBytes does not create
        // folders, so this write also proves that NextScreenshotPath made it.
        File.WriteAllBytes(first, new byte[1]);
        File.WriteAllBytes(Path.Combine(dir, "screenshot-002.png"), new byte[1]);
        Assert.Equal(Path.Combine(dir, "screenshot-003.png"), WindowRun.NextScreenshotPath(dir));
    }

    [NeedsDisplayFact]
    public void Closing_the_window_ends_the_run_with_everything_stored_and_exit_code_0()
    {
        var dir = ProgramRunner.TempFolder();
        using var p = ProgramRunner.Launch(false, "--data-dir", dir, "--level", "1", "--autoplay");
        // Reading starts before the wait for the exit, because a process that fills an unread
        // error pipe would block and never end.
        var errors = p.StandardError.ReadToEndAsync();
        using var x = new FakeInput();
        // Once the bot has played a few seconds, the close button.
        Thread.Sleep(4000);
        // The window may not be there yet on a slow machine, so the request is repeated every 200
        // ms until it succeeds or 20 seconds have passed.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!x.CloseWindow(WindowRun.Title) && DateTime.UtcNow < deadline) Thread.Sleep(200);
        Assert.True(p.WaitForExit(30_000), "the window did not close");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
        // Parse throws on a half-written file, so this checks that the progress was stored whole;
        // the value of "Coin" does not matter.
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, DataFolders.ProgressFile)));
        Assert.True(settings.RootElement.TryGetProperty("Coin", out _));
    }

    [NeedsDisplayFact]
    public void A_window_refuses_a_level_it_cannot_play_as_a_headless_run_does()
    {
        var dir = ProgramRunner.TempFolder();
        var file = Path.Combine(dir, "future level.json");
        File.WriteAllText(file, "{ \"levelType\": \"Arena\", \"spawnDatas\": [] }");
        var (code, _, errors) = ProgramRunner.Run("--frames", "30", "--data-dir", dir, "--level-file", file);
        // The refusal must end the run with exit code 1 and name the file, the field and the value
        // it could not accept.
        Assert.Equal(1, code);
        Assert.Contains("future level.json: levelType", errors);
        Assert.Contains("Arena", errors);
    }

    [NeedsDisplayFact]
    public void A_window_run_logs_when_its_cover_and_then_its_first_frame_were_on_screen()
    {
        var dir = ProgramRunner.TempFolder();
        var (code, _, errors) = ProgramRunner.Run("--frames", "3", "--data-dir", dir, "--verbose");
        Assert.True(code == 0, $"exit code {code}: {errors}");
        var lines = errors.Split('\n');
        var cover = Array.FindIndex(lines, l => l.StartsWith("The window showed its cover ", StringComparison.Ordinal));
        var first = Array.FindIndex(lines, l => l.StartsWith("The first frame of the game was on screen ", StringComparison.Ordinal));
        // FindIndex gives -1 for a line that is missing, so this one condition covers both lines
        // being present and their order.
        Assert.True(cover >= 0 && first > cover, errors);
        // The times are whole milliseconds, so two moments close together may read the same.
        Assert.True(MillisecondsIn(lines[first]) >= MillisecondsIn(lines[cover]), errors);
    }

    /// <summary>
    /// Takes 412 from a line ending in " 412 ms after the program started."; a line without that
    /// wording leaves the group empty, and int.Parse throws.
    /// </summary>
    private static int MillisecondsIn(string line) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(line, @" (\d+) ms after the program started\.").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [NeedsDisplayFact]
    public void A_window_run_says_in_at_most_one_line_that_it_has_no_sound()
    {
        var dir = ProgramRunner.TempFolder();
        var (code, _, errors) = ProgramRunner.Run("--frames", "5", "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}: {errors}");
        // Without a sound device the run is silent and says so once; with one it says nothing.
        var soundLines = errors.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA")).ToList();
        Assert.True(soundLines.Count <= 1, string.Join("\n", soundLines));
    }

    /// <summary>
    /// Sums each channel over the box, whose right and bottom edges are excluded, and divides by
    /// its area, rounding down. The box must lie inside the picture and must not be empty, since an
    /// area of zero would divide by zero.
    /// </summary>
    private static (int R, int G, int B) Average(PngImage png, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var p = png.At(x, y);
                r += p.R; g += p.G; b += p.B;
            }
        var n = (long)w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// Looks at every pixel of the box, without skipping any, so the limits in the callers are true
    /// pixel counts: 400 of the 10,000 in the life box, for example.
    /// </summary>
    private static int Count(PngImage png, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }
}
