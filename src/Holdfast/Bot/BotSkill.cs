namespace Holdfast.Bot;

/// <summary>
/// The limits of one kind of player, in the figures that measurements of people aiming give:
/// how late they react to something new, how fast and how exactly a hand on a mouse or a finger
/// on glass turns the view, and how steadily it then holds a target.
/// </summary>
public sealed record BotSkill
{
    public string Name { get; init; } = "";

    /// <summary>
    /// Mean and spread of the time from a target appearing on screen to the first move toward it.
    /// A simple visual reaction takes about 0.2–0.25 s; choosing among targets adds to it.
    /// </summary>
    public float ReactionSeconds { get; init; }
    public float ReactionSpread { get; init; }

    /// <summary>No reaction is quicker than this, whatever the draw: about the fastest a trained person answers a light.</summary>
    public float ReactionAtLeast { get; init; }

    /// <summary>
    /// The pointing law: a move over an angle D onto a target of angular width W lasts
    /// <see cref="PointingBase"/> + <see cref="SecondsPerBit"/> · log2(D / W + 1). Fits to mouse
    /// movements give 0.1–0.23 s a bit; practised players are at the quick end.
    /// </summary>
    public float PointingBase { get; init; }
    public float SecondsPerBit { get; init; }

    /// <summary>The fastest a hand turns the view, in degrees a second, at the peak of a move.</summary>
    public float MaxTurnDegreesPerSecond { get; init; }

    /// <summary>
    /// Where a quick move ends, as a share of its length: on average a little past the target
    /// (<see cref="Overshoot"/>), scattered by <see cref="EndSpread"/>; a second, smaller move
    /// after <see cref="CorrectionSeconds"/> (the time to see the miss) puts it right.
    /// </summary>
    public float Overshoot { get; init; }
    public float EndSpread { get; init; }
    public float CorrectionSeconds { get; init; }

    /// <summary>How quickly the view follows a held target: the share of the gap closed in a second, as a rate.</summary>
    public float TrackingRate { get; init; }

    /// <summary>
    /// The wander of a held aim in degrees: a steady part, a part growing with the target's
    /// distance (metres) and one with its speed across the view (degrees a second). A hand holding
    /// still wanders a few tenths of a degree at this view's width; a moving target is followed
    /// late by a few hundredths of its speed. The win rates lean on these more than on any other figure.
    /// </summary>
    public float AimWobble { get; init; }
    public float WobblePerMetre { get; init; }
    public float WobblePerDegreePerSecond { get; init; }

    /// <summary>The chance that a missile crossing the screen is noticed at all.</summary>
    public float NoticesMissiles { get; init; }

    // The three presets, from published measurements of people:
    // - Reaction: a simple visual reaction of young adults takes about 0.19–0.25 s, a little more
    //   when the eye must choose among several things; people practised at fast action games
    //   answer about a tenth quicker than others, no less accurately. A first-time player, still
    //   looking for what matters on screen, is nearer 0.3 s.
    // - Pointing: fits of the pointing law to mouse movements give 0.1–0.23 s a bit (throughputs of
    //   about 4–5 bits a second in the studies gathered under the desktop pointing standard); the
    //   practised player sits at the quick end, the first-time player at the slow one, as turning a
    //   view is harder than moving a pointer across a still screen.
    // - Held aim: a still hand trembles by a few tenths of a millimetre; with a mouse at the
    //   sensitivity a practised player uses (about 30 cm a turn) that is a quarter of a degree,
    //   with the faster sensitivity of a casual player about twice as much. Following a moving
    //   target, a hand lags by a few hundredths of the target's speed.
    // - Missiles: a practised player watches the sky for them; a first-time player sees fewer than half.

    public static readonly BotSkill Novice = new()
    {
        Name = "novice",
        ReactionSeconds = 0.30f, ReactionSpread = 0.055f, ReactionAtLeast = 0.21f,
        PointingBase = 0.09f, SecondsPerBit = 0.16f, MaxTurnDegreesPerSecond = 300f,
        Overshoot = 0.08f, EndSpread = 0.14f, CorrectionSeconds = 0.19f,
        TrackingRate = 7f, AimWobble = 0.5f, WobblePerMetre = 0.016f, WobblePerDegreePerSecond = 0.055f,
        NoticesMissiles = 0.4f,
    };

    public static readonly BotSkill Average = new()
    {
        Name = "average",
        ReactionSeconds = 0.25f, ReactionSpread = 0.04f, ReactionAtLeast = 0.18f,
        PointingBase = 0.07f, SecondsPerBit = 0.13f, MaxTurnDegreesPerSecond = 500f,
        Overshoot = 0.05f, EndSpread = 0.09f, CorrectionSeconds = 0.15f,
        TrackingRate = 10f, AimWobble = 0.35f, WobblePerMetre = 0.010f, WobblePerDegreePerSecond = 0.035f,
        NoticesMissiles = 0.65f,
    };

    public static readonly BotSkill Expert = new()
    {
        Name = "expert",
        ReactionSeconds = 0.20f, ReactionSpread = 0.025f, ReactionAtLeast = 0.15f,
        PointingBase = 0.05f, SecondsPerBit = 0.10f, MaxTurnDegreesPerSecond = 900f,
        Overshoot = 0.03f, EndSpread = 0.05f, CorrectionSeconds = 0.11f,
        TrackingRate = 12f, AimWobble = 0.25f, WobblePerMetre = 0.006f, WobblePerDegreePerSecond = 0.02f,
        NoticesMissiles = 0.9f,
    };

    public static readonly IReadOnlyList<BotSkill> All = new[] { Novice, Average, Expert };

    /// <summary>The preset of a name ("novice", "average", "expert"), or null.</summary>
    public static BotSkill? Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
