using Holdfast.Engine;

namespace Holdfast.Tests.Access;

[Collection("Game")]
public sealed class ColourVisionTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    // Full-strength dichromat simulation matrices (Machado, Oliveira and Fernandes, 2009), on linear RGB.
    private static readonly Dictionary<ColourVision, float[,]> Simulation = new()
    {
        [ColourVision.Protanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [ColourVision.Deuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [ColourVision.Tritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Colour difference (CIE 1976) the states must keep as seen with that vision: clearly apart at a glance.</summary>
    private const float MinimumDifference = 25f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as seen with the given vision, in CIE L*a*b* (D65 white).</summary>
    private static (float L, float A, float B) Seen(Color c, ColourVision vision)
    {
        var m = Simulation[vision];
        float[] rgb = { Linear(c.R), Linear(c.G), Linear(c.B) };
        var s = new float[3];
        for (var i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0f, 1f);
        var x = (0.4124f * s[0] + 0.3576f * s[1] + 0.1805f * s[2]) / 0.95047f;
        var y = 0.2126f * s[0] + 0.7152f * s[1] + 0.0722f * s[2];
        var z = (0.0193f * s[0] + 0.1192f * s[1] + 0.9505f * s[2]) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float Difference(Color a, Color b, ColourVision vision)
    {
        var (l1, a1, b1) = Seen(a, vision);
        var (l2, a2, b2) = Seen(b, vision);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private (AimUI Crosshair, UiImage Life, UiImage Boss, UiImage Convoy) BuildHud()
    {
        var hud = HudBuilder.Build(_game.Runtime);
        BossBarBuilder.Build(hud);
        ConvoyBarBuilder.Build(hud, 0.5f);
        var crosshair = CrosshairBuilder.Build();
        crosshair.Transform.SetParent(hud.Transform, false);
        _game.Frame();
        UiImage Fill(string bar) => hud.GameObject.GetComponentsInChildren<UiImage>(includeInactive: true)
            .Single(i => i.GameObject.Name == "Fill" && i.Transform.Parent!.Parent!.GameObject.Name == bar);
        return (crosshair, Fill("LifeBar"), Fill("BossBar"), Fill("ConvoyBar"));
    }

    public static TheoryData<ColourVision> Kinds => new() { ColourVision.Protanopia, ColourVision.Deuteranopia, ColourVision.Tritanopia };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_preset_keeps_every_pair_of_states_apart_as_that_vision_sees_them(ColourVision vision)
    {
        var (crosshair, life, boss, convoy) = BuildHud();
        UserSettings.ColourVision.Write(_game.Settings, vision);

        var hitEnd = crosshair.gradient.Evaluate(1f) with { A = 1f };
        var groups = new[]
        {
            ("crosshair", new[] { ("free", crosshair.normalColor), ("on an enemy", crosshair.aimColor), ("hit", hitEnd) }),
            ("bars", new[] { ("life", life.Color), ("boss", boss.Color), ("convoy", convoy.Color), ("empty", CrosshairBuilder.RimColor with { A = 1f }) }),
        };
        foreach (var (group, states) in groups)
            for (var i = 0; i < states.Length; i++)
                for (var j = i + 1; j < states.Length; j++)
                {
                    var d = Difference(states[i].Item2, states[j].Item2, vision);
                    Assert.True(d >= MinimumDifference, $"{group}: {states[i].Item1} and {states[j].Item1} are {d:0.0} apart under {vision}");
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
        Assert.NotEqual(built, new[] { crosshair.aimColor, crosshair.gradient.Evaluate(1f), life.Color, boss.Color, convoy.Color });
        UserSettings.ColourVision.Write(_game.Settings, ColourVision.Standard);
        Assert.Equal(built, new[] { crosshair.aimColor, crosshair.gradient.Evaluate(1f), life.Color, boss.Color, convoy.Color });
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Under_each_preset_every_state_differs_by_more_than_colour(ColourVision vision)
    {
        var (crosshair, _, _, _) = BuildHud();
        UserSettings.ColourVision.Write(_game.Settings, vision);
        var hud = crosshair.Transform.Parent!.GameObject;

        // Shapes drawn per crosshair state, colour left out.
        string Shapes() => string.Join(",", crosshair.GameObject.GetComponentsInChildren<UiImage>()
            .Where(i => i.GameObject.ActiveInHierarchy && i.Color.A > 0f).Select(i => i.GameObject.Name + ":" + i.Shape));
        var free = Shapes();
        crosshair.SetAim(true);
        var aimed = Shapes();
        Assert.NotEqual(free, aimed);
        crosshair.SetAim(false);
        Assert.Equal(free, Shapes());

        // The hit marker is a shape that shows only on a hit.
        Assert.Contains(crosshair.hit, i => i.Shape == "cross");
        Assert.All(crosshair.hit, i => Assert.Equal(0f, i.Color.A));

        // Each bar carries its own words, so no bar is known by its colour alone.
        var labels = hud.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text).ToHashSet();
        Assert.Contains("BOSS", labels);
        Assert.Contains(ConvoyBarBuilder.Label, labels);
    }
}
