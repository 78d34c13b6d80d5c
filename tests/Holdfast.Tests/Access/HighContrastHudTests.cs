/*
 * Checks that the high contrast setting puts dark bands behind the edge readings, recolours the
 * texts enough to be read, and undoes both when switched off. The test builds the whole HUD,
 * records each text's colour, switches the setting on, and measures every visible text that lies
 * within a band. The contrast is worked out here from relative luminance, apart from the HUD's own
 * code.
 */
namespace Holdfast.Tests.Access;

[Collection("Game")]
public sealed class HighContrastHudTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Undoes the sRGB curve, since luminance is a weighted sum of linear light and not of stored
    /// values.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>Contrast of a colour on the band, the band laid over the brightest sky there is (white).</summary>
    private static float ContrastOnBand(Color text, Color band)
    {
        // Blends the band over white, channel by channel. A black band at 0.8 opacity leaves a
        // grey of 0.2, whose luminance is about 0.033, so white text on it reads at 1.05 / 0.083,
        // or about 12.6:1.
        var under = new Color(1f - band.A + band.R * band.A, 1f - band.A + band.G * band.A, 1f - band.A + band.B * band.A);
        return (Luminance(text) + 0.05f) / (Luminance(under) + 0.05f);
    }

    [Fact]
    public void The_readings_along_the_edges_stand_on_dark_bands_at_a_contrast_of_at_least_four_and_a_half_and_go_back_when_off()
    {
        _game.Input.ScreenWidth = 1280;
        _game.Input.ScreenHeight = 720;
        var hud = HudBuilder.Build(_game.Runtime);
        _game.Frame();
        var contrast = _game.Runtime.FindAll<HighContrastHud>().Single();
        var texts = hud.GameObject.GetComponentsInChildren<UiText>(includeInactive: true);
        // Must be taken before the setting is written, as the last assertion compares against
        // these colours in the same order.
        var built = texts.Select(t => t.Color).ToArray();
        Assert.All(contrast.bands, b => Assert.False(b.GameObject.ActiveSelf));

        UserSettings.HighContrastHud.Write(_game.Settings, true);
        var ui = _game.Runtime.Ui;
        var onBands = 0;
        foreach (var band in contrast.bands)
        {
            Assert.True(band.GameObject.ActiveSelf);
            var area = ui.Layout(band);
            Assert.Equal(1280f, area.Width, 1);
            foreach (var text in texts.Where(t => t.Color.A > 0f))
            {
                var r = ui.Layout(text);
                // Only height is compared, because a band spans the full 1280 pixels. A text that
                // sticks out above or below the band is skipped.
                if (r.Y < area.Y || r.Y + r.Height > area.Y + area.Height) continue;
                onBands++;
                Assert.True(ContrastOnBand(text.Color, band.Color) >= 4.5f, $"{text.GameObject.Name} reads at {ContrastOnBand(text.Color, band.Color):0.0}:1");
            }
        }
        // Level, coins, life and ammunition at the least.
        Assert.True(onBands >= 4, $"{onBands} readings on the bands");

        UserSettings.HighContrastHud.Write(_game.Settings, false);
        Assert.All(contrast.bands, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(built, texts.Select(t => t.Color).ToArray());
    }
}
