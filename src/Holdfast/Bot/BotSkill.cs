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
    /// <see cref="PointingBase"/> + <see cref="SecondsPerBit"/> · log2(D / W + 1). Measured mouse
    /// pointing runs at about 4–5 bits a second (0.2–0.25 s a bit); practised players are quicker.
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

    public static readonly BotSkill Novice = new()
    {
        Name = "novice",
        ReactionSeconds = 0.33f, ReactionSpread = 0.06f, ReactionAtLeast = 0.22f,
        PointingBase = 0.10f, SecondsPerBit = 0.25f, MaxTurnDegreesPerSecond = 220f,
        Overshoot = 0.08f, EndSpread = 0.16f, CorrectionSeconds = 0.20f,
        TrackingRate = 5f, AimWobble = 0.9f, WobblePerMetre = 0.02f, WobblePerDegreePerSecond = 0.07f,
        NoticesMissiles = 0.35f,
    };

    public static readonly BotSkill Average = new()
    {
        Name = "average",
        ReactionSeconds = 0.27f, ReactionSpread = 0.045f, ReactionAtLeast = 0.19f,
        PointingBase = 0.08f, SecondsPerBit = 0.18f, MaxTurnDegreesPerSecond = 400f,
        Overshoot = 0.05f, EndSpread = 0.10f, CorrectionSeconds = 0.16f,
        TrackingRate = 9f, AimWobble = 0.45f, WobblePerMetre = 0.012f, WobblePerDegreePerSecond = 0.04f,
        NoticesMissiles = 0.6f,
    };

    public static readonly BotSkill Expert = new()
    {
        Name = "expert",
        ReactionSeconds = 0.22f, ReactionSpread = 0.03f, ReactionAtLeast = 0.16f,
        PointingBase = 0.05f, SecondsPerBit = 0.12f, MaxTurnDegreesPerSecond = 800f,
        Overshoot = 0.03f, EndSpread = 0.06f, CorrectionSeconds = 0.12f,
        TrackingRate = 12f, AimWobble = 0.3f, WobblePerMetre = 0.008f, WobblePerDegreePerSecond = 0.025f,
        NoticesMissiles = 0.85f,
    };

    public static readonly IReadOnlyList<BotSkill> All = new[] { Novice, Average, Expert };

    /// <summary>The preset of a name ("novice", "average", "expert"), or null.</summary>
    public static BotSkill? Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
