using System.Numerics;
using static Holdfast.Content.Scenes.ArenaProp;

namespace Holdfast.Content.Scenes;

/// <summary>Where things stand in the "Main" arena: its points and its cover, on the arena's default floor.</summary>
public sealed record MainArenaTuning : ArenaLayout
{
    public static readonly MainArenaTuning Default = new();

    public MainArenaTuning()
    {
        FollowPoints = new Vector3[]
        {
            new(-9f, 0f, -12f), new(-5f, 0f, -16f), new(-1.5f, 0f, -11f), new(2.5f, 0f, -15f),
            new(6f, 0f, -11.5f), new(9.5f, 0f, -15.5f), new(-7.5f, 0f, -21f), new(4.5f, 0f, -21.5f),
        };
        DangerPoints = new Vector3[] { new(-2.2f, 0f, 2.2f), new(2.2f, 0f, 2.2f) };
        AirSpots = new Vector3[] { new(-8f, 9f, -14f), new(0f, 10f, -18f), new(8f, 9f, -14f) };
        // Low cover the runners weave around on their way in, never tall enough to hide them from the lookout.
        Cover = new[]
        {
            Wall(-7.5f, -11f, 4.5f, 1.1f, 10f), Wall(8f, -12f, 4f, 1.1f, -14f), Wall(-13f, -23f, 3.5f, 1.3f, 25f), Wall(12.5f, -25f, 3.5f, 1.3f, -20f),
            Crate(-3.8f, 0, -8f, 1.2f, 12f), Crate(4.2f, 0, -7.2f, 1.1f, -30f), Crate(-1.5f, 0, -29.5f, 1.4f, 40f), Crate(-0.6f, 1.4f, -29.4f, 0.9f, 5f),
            Crate(9.5f, 0, -31f, 1.3f, -10f),
            Drum(-5.5f, -13.5f), Drum(-4.7f, -14.2f), Drum(6.2f, -22.8f), Drum(-9.2f, -30.5f),
            Rock(13.5f, 0.3f, -6f, new Vector3(2.4f, 1.6f, 2f)), Rock(-14f, 0.3f, -5f, new Vector3(2.8f, 1.8f, 2.2f)), Rock(0.5f, 0.2f, -35f, new Vector3(2f, 1.4f, 1.8f)),
        };
    }
}
