/*
 * Checks that the crosshair follows three player settings: style, size and colour. Build puts a
 * crosshair on a bare HUD canvas and runs one frame, and each test then writes a setting to the
 * fixture's store and reads back parts, layout or colours. Style and colour are read straight
 * after the write, so they must apply without a frame in between, while the size test runs one
 * before it measures. xUnit makes a new instance for each case, so no setting carries over.
 */
namespace Holdfast.Tests.Access;

/// <summary>The crosshair's style, size and colour as the player chooses them.</summary>
[Collection("Game")]
public sealed class CrosshairChoiceTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The 720 pixel screen height matters, because the pixel lengths the size test expects hold
    /// only at that height.
    /// </summary>
    private AimUI Build()
    {
        _game.Input.ScreenWidth = 1280;
        _game.Input.ScreenHeight = 720;
        var hud = UiBuild.Canvas("HUD", 0);
        var crosshair = CrosshairBuilder.Build();
        crosshair.Transform.SetParent(hud.Transform, false);
        _game.Runtime.Add(hud.GameObject);
        _game.Frame();
        return crosshair;
    }

    /// <summary>
    /// Names the images that can be seen: active along with their parents and not fully
    /// transparent. Sorting makes the result independent of build order, so the expected lists must
    /// be alphabetical.
    /// </summary>
    private static string Shown(AimUI crosshair) => string.Join(",", crosshair.GameObject.GetComponentsInChildren<UiImage>()
        .Where(i => i.GameObject.ActiveInHierarchy && i.Color.A > 0f).Select(i => i.GameObject.Name).Order());

    [Theory]
    [InlineData(CrosshairStyle.CrossAndDot, "Bottom,BottomRim,Dot,DotRim,Left,LeftRim,Right,RightRim,Top,TopRim")]
    [InlineData(CrosshairStyle.Cross, "Bottom,BottomRim,Left,LeftRim,Right,RightRim,Top,TopRim")]
    [InlineData(CrosshairStyle.Dot, "Dot,DotRim")]
    [InlineData(CrosshairStyle.Ring, "Dot,DotRim,Ring,RingRim")]
    public void Each_style_draws_its_own_parts_and_every_part_takes_the_aim_colour(CrosshairStyle style, string parts)
    {
        var crosshair = Build();
        UserSettings.CrosshairStyle.Write(_game.Settings, style);
        Assert.Equal(parts, Shown(crosshair));

        crosshair.SetAim(true);
        // Parts the style has switched off are left out, so only the active ones must take the aim
        // colour.
        Assert.All(crosshair.aim.Where(i => i.GameObject.ActiveInHierarchy), i => Assert.Equal(CrosshairBuilder.AimColor, i.Color));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_size_scales_the_crosshair_and_the_hit_marker_and_a_shot_pulse_keeps_its_floor(float size)
    {
        var crosshair = Build();
        UserSettings.CrosshairSize.Write(_game.Settings, size);
        _game.Frame();
        var ui = _game.Runtime.Ui;
        // Layout Y grows upwards here: the upper edge of the top tick minus the lower edge of the
        // bottom one. Size 0.5 should give 19 pixels and size 2 should give 76.
        float Span() => ui.Layout(crosshair.aim[0]).Y + ui.Layout(crosshair.aim[0]).Height - ui.Layout(crosshair.aim[1]).Y;
        // Full size is 38 pixels from the top tick's end to the bottom one's at 720 pixels high.
        Assert.Equal(38f * size, Span(), 0.5f);
        Assert.Equal(30f * size, ui.Layout(crosshair.hit[0]).Width, 0.5f);

        crosshair.CallShootAnim();
        var smallest = float.MaxValue;
        // The pulse is over within moments, so the smallest span of 20 frames is kept. At size 2
        // it must fall below 75.5 pixels, yet stay above the floor's share of 76, less half a
        // pixel.
        for (var i = 0; i < 20; i++)
        {
            _game.Frame();
            smallest = MathF.Min(smallest, Span());
        }
        Assert.True(smallest < 38f * size - 0.5f, "the shot did not pulse");
        Assert.True(smallest >= CrosshairBuilder.PulseFloor * 38f * size - 0.5f, $"the crosshair shrank to {smallest} pixels");
    }

    [Fact]
    public void The_colour_paints_the_free_crosshair_and_white_gives_the_built_one_back()
    {
        var crosshair = Build();
        UserSettings.CrosshairColour.Write(_game.Settings, CrosshairColour.Yellow);
        var yellow = crosshair.aim[0].Color;
        Assert.True(yellow.B < 0.5f && yellow.R > 0.9f && yellow.G > 0.9f, $"the crosshair is {yellow}");
        // The chosen colour replaces the hue only, and the built opacity stays.
        Assert.Equal(CrosshairBuilder.NormalColor.A, yellow.A);
        crosshair.SetAim(true);
        Assert.Equal(CrosshairBuilder.AimColor, crosshair.aim[0].Color);
        crosshair.SetAim(false);
        // Leaving a target must bring back the player's yellow, not the built white.
        Assert.Equal(yellow, crosshair.aim[0].Color);

        UserSettings.CrosshairColour.Write(_game.Settings, CrosshairColour.White);
        Assert.All(crosshair.aim, i => Assert.Equal(CrosshairBuilder.NormalColor, i.Color));
    }
}
