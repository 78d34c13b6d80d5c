/*
 * Checks that the crosshair and the life, boss and convoy bars stay distinguishable under each
 * colour vision, by colour and by shape or label. BuildHud assembles them under one HUD with the
 * fixture's runtime and returns the live objects. The tests then write the setting and read the
 * same objects again, so they cover repainting a HUD that already exists.
 */
namespace Holdfast.Tests.Access;

[Collection("Game")]
public sealed class ColourVisionTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    private (AimUI Crosshair, UiImage Life, UiImage Boss, UiImage Convoy) BuildHud()
    {
        var hud = HudBuilder.Build(_game.Runtime);
        BossBarBuilder.Build(hud);
        ConvoyBarBuilder.Build(hud, 0.5f);
        var crosshair = CrosshairBuilder.Build();
        crosshair.Transform.SetParent(hud.Transform, false);
        _game.Frame();
        // Matches by the name of the grandparent, since the images wanted are all called "Fill".
        // Inactive ones are included, and Single throws unless exactly one matches.
        UiImage Fill(string bar) => hud.GameObject.GetComponentsInChildren<UiImage>(includeInactive: true)
            .Single(i => i.GameObject.Name == "Fill" && i.Transform.Parent!.Parent!.GameObject.Name == bar);
        return (crosshair, Fill("LifeBar"), Fill("BossBar"), Fill("ConvoyBar"));
    }

    [Theory]
    [MemberData(nameof(SeenColours.Kinds), MemberType = typeof(SeenColours))]
    public void Each_preset_keeps_every_pair_of_states_apart_as_that_vision_sees_them(ColourVision vision)
    {
        var (crosshair, life, boss, convoy) = BuildHud();
        UserSettings.ColourVision.Write(_game.Settings, vision);

        // Alpha is forced to 1 so that a faded end of the gradient is still compared as a solid
        // colour.
        var hitEnd = crosshair.gradient.Evaluate(1f) with { A = 1f };
        var groups = new[]
        {
            ("crosshair", new[] { ("free", crosshair.normalColor), ("on an enemy", crosshair.aimColor), ("hit", hitEnd) }),
            ("bars", new[] { ("life", life.Color), ("boss", boss.Color), ("convoy", convoy.Color), ("empty", CrosshairBuilder.RimColor with { A = 1f }) }),
        };
        // States are compared only within their own group: three pairs for the crosshair, six for
        // the bars. A crosshair colour may therefore resemble a bar's.
        foreach (var (group, states) in groups)
            for (var i = 0; i < states.Length; i++)
                for (var j = i + 1; j < states.Length; j++)
                {
                    var d = SeenColours.Difference(states[i].Item2, states[j].Item2, vision);
                    Assert.True(d >= SeenColours.MinimumDifference, $"{group}: {states[i].Item1} and {states[j].Item1} are {d:0.0} apart under {vision}");
                }
    }

    [Fact]
    public void Standard_vision_keeps_the_built_colours_and_going_back_to_it_restores_them()
    {
        var (crosshair, life, boss, convoy) = BuildHud();
        var built = new[] { crosshair.aimColor, crosshair.gradient.Evaluate(1f), life.Color, boss.Color, convoy.Color };
        Assert.Equal(CrosshairBuilder.AimColor, crosshair.aimColor);
        Assert.Equal(HudTuning.Default.LifeFill, life.Color);

        UserSettings.ColourVision.Write(_game.Settings, ColourVision.Deuteranopia);
        // Arrays are compared element by element, so one changed colour is enough here, while the
        // Equal after the switch back needs all five restored.
        Assert.NotEqual(built, new[] { crosshair.aimColor, crosshair.gradient.Evaluate(1f), life.Color, boss.Color, convoy.Color });
        UserSettings.ColourVision.Write(_game.Settings, ColourVision.Standard);
        Assert.Equal(built, new[] { crosshair.aimColor, crosshair.gradient.Evaluate(1f), life.Color, boss.Color, convoy.Color });
    }

    [Theory]
    [MemberData(nameof(SeenColours.Kinds), MemberType = typeof(SeenColours))]
    public void Under_each_preset_every_state_differs_by_more_than_colour(ColourVision vision)
    {
        var (crosshair, _, _, _) = BuildHud();
        UserSettings.ColourVision.Write(_game.Settings, vision);
        // BuildHud parented the crosshair to the HUD, so its parent leads back to the root that
        // holds the bars' labels.
        var hud = crosshair.Transform.Parent!.GameObject;

        // Shapes drawn per crosshair state, colour left out.
        string Shapes() => string.Join(",", crosshair.GameObject.GetComponentsInChildren<UiImage>()
            .Where(i => i.GameObject.ActiveInHierarchy && i.Color.A > 0f).Select(i => i.GameObject.Name + ":" + i.Shape));
        // The string lists name and shape of each active, non-transparent image, so aiming must
        // change what is drawn and not just its tint.
        var free = Shapes();
        crosshair.SetAim(true);
        var aimed = Shapes();
        Assert.NotEqual(free, aimed);
        crosshair.SetAim(false);
        Assert.Equal(free, Shapes());

        // The hit marker is a shape that shows only on a hit.
        Assert.Contains(crosshair.hit, i => i.Shape == "cross");
        // With no hit the marker images have zero alpha, which also keeps them out of the strings
        // compared above.
        Assert.All(crosshair.hit, i => Assert.Equal(0f, i.Color.A));

        // Each bar carries its own words, so no bar is known by its colour alone.
        var labels = hud.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text).ToHashSet();
        Assert.Contains("BOSS", labels);
        Assert.Contains(ConvoyBarBuilder.Label, labels);
    }
}
