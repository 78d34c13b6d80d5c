using Raylib_cs;
using Xunit.Abstractions;

namespace Holdfast.Desktop.Tests;

/// <summary>The settings panel as a player sees it, drawn in a real window over a paused level.</summary>
[Collection("Display")]
public class SettingsPictureTests(ITestOutputHelper output)
{
    [NeedsDisplayFact]
    public void The_settings_panel_draws_its_tabs_rows_and_the_focus_over_the_paused_level()
    {
        var dir = ProgramRunner.TempFolder();
        var shot = Path.Combine(dir, "settings.png");
        var keysShot = Path.Combine(dir, "settings-keys.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        TestWindow.Open(1280, 720, "settings picture");
        try
        {
            var host = new HeadlessHost();
            host.Input.ScreenWidth = 1280;
            host.Input.ScreenHeight = 720;
            GameSetup.Open(host.Runtime, 1, null);
            host.RunSeconds(4f);
            host.Tap(Key.Escape);
            host.Runtime.FindFirst<PauseMenu>()!.settings!.Open();
            host.Frame();
            host.Tap(Key.Down); // the focus shows on the first tab
            host.Tap(Key.Down); // and moves to the sensitivity slider

            using var frame = new FrameRenderer();
            frame.CaptureTo = shot;
            frame.Draw(host.Runtime);
            Assert.True(frame.LastCaptureSucceeded);

            // The keys page, with one binding waiting for its key.
            var settings = host.Runtime.FindFirst<PauseMenu>()!.settings!;
            settings.ShowPage(Array.IndexOf(UserSettings.Pages, UserSettings.Keys));
            host.Frame();
            var reload = settings.rows.Single(r => r.setting == UserSettings.RangeReload).control!;
            host.Runtime.Ui.Listen((UiKeyBinding)reload);
            host.Frame();
            frame.CaptureTo = keysShot;
            frame.Draw(host.Runtime);
            Assert.True(frame.LastCaptureSucceeded);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Keep(shot);
        Keep(keysShot);

        var png = PngImage.Read(shot);
        // The card is dark and fills the middle; the shown tab wears the accent colour.
        var (r, g, b) = png.At(640, 540);
        Assert.True(r < 60 && g < 60 && b < 80, $"the card's middle is {r},{g},{b}");
        var accent = 0;
        for (var x = 300; x < 500; x += 2)
        for (var y = 135; y < 180; y += 2)
        {
            var (ar, ag, ab) = png.At(x, y);
            if (ab > 180 && ag > 120 && ar < 120) accent++;
        }
        Assert.True(accent > 200, $"the first tab shows {accent} accent pixels");
        // Each row's label is light text on the left of the card.
        foreach (var rowY in new[] { 232, 290, 348, 406 })
        {
            var light = 0;
            for (var x = 260; x < 460; x++)
            for (var y = rowY - 10; y < rowY + 10; y++)
            {
                var (lr, lg, lb) = png.At(x, y);
                if (lr > 200 && lg > 200 && lb > 200) light++;
            }
            Assert.True(light > 40, $"no label in the row at y {rowY} ({light} light pixels)");
        }

        // On the keys page the binding that waits for a key is lit in amber.
        var keys = PngImage.Read(keysShot);
        var amber = 0;
        for (var x = 200; x < 1080; x += 2)
        for (var y = 200; y < 560; y += 2)
        {
            var (kr, kg, kb) = keys.At(x, y);
            if (kr > 220 && kg > 160 && kg < 210 && kb < 90) amber++;
        }
        Assert.True(amber > 300, $"no binding waits for a key ({amber} amber pixels)");
    }

    /// <summary>Copies a picture where a person asked to see it (HOLDFAST_PICTURES), and names it in the test's output.</summary>
    private void Keep(string picture)
    {
        output.WriteLine($"Picture: {picture}");
        var folder = Environment.GetEnvironmentVariable("HOLDFAST_PICTURES");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(picture, Path.Combine(folder, Path.GetFileName(picture)), overwrite: true);
    }
}
