namespace Holdfast.Desktop.Tests;

public class ScreenshotTests
{
    [NeedsDisplayFact]
    public void A_short_windowed_run_writes_a_picture_of_the_lit_scene_with_its_ui()
    {
        var dir = ProgramRunner.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        var (code, _, errors) = ProgramRunner.Run("--frames", "30", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}: {errors}");
        var png = PngImage.Read(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);

        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours");

        var (skyR, skyG, skyB) = Average(png, 300, 160, 500, 40);
        Assert.True(skyB > skyR + 30 && skyB > 150, $"the top is not sky-blue: {skyR},{skyG},{skyB}");

        var (groundR, groundG, groundB) = Average(png, 980, 680, 280, 30);
        Assert.True(groundG > groundB + 20 && groundG > groundR, $"the bottom is not the green ground: {groundR},{groundG},{groundB}");

        // The title is white text over the sky, and the play button is orange.
        Assert.True(Count(png, 440, 30, 400, 80, (r, g, b) => r > 235 && g > 235 && b > 235) > 500, "no title text");
        Assert.True(Count(png, 520, 600, 240, 90, (r, g, b) => r > 200 && g is > 110 and < 190 && b < 90) > 4000, "no play button");
    }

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
