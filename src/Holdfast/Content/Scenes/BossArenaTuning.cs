using System.Numerics;
using static Holdfast.Content.Scenes.ArenaProp;

namespace Holdfast.Content.Scenes;

/// <summary>
/// Where things stand in the "Boss" arena: a wider, deeper, scorched field under a stormy dusk, a clear lane down
/// the middle from the far spawn line to the boss position, cover off to the sides, and room in
/// front of the boss for its minions to come through.
/// </summary>
public sealed record BossArenaTuning : ArenaLayout
{
    public static readonly BossArenaTuning Default = new();

    public BossArenaTuning()
    {
        FloorHalfSize = new Vector2(36f, 46f);
        FloorCenter = new Vector3(0f, 0f, -28f);
        SpawnLine = new Vector3(1.5f, 0f, -62f);
        SpawnPositionCount = 6;
        BossPosition = new Vector3(0f, 0f, -22f);
        FollowPoints = new Vector3[]
        {
            new(-10f, 0f, -11f), new(-6f, 0f, -14f), new(-2.5f, 0f, -10f), new(2.5f, 0f, -10.5f), new(6f, 0f, -14f), new(10f, 0f, -11.5f),
        };
        // Four points next to the lookout: two runners at most take theirs, minions share the rest.
        DangerPoints = new Vector3[] { new(-2.2f, 0f, 2.2f), new(2.2f, 0f, 2.2f), new(-4.4f, 0f, 1.4f), new(4.4f, 0f, 1.4f) };
        AirSpots = new Vector3[] { new(-9f, 10f, -12f), new(0f, 11.5f, -15f), new(9f, 10f, -12f), new(-4.5f, 8.5f, -8f), new(4.5f, 8.5f, -8f) };
        Field = ArenaField.Scorched;
        Atmosphere = SceneAtmosphere.Storm;
        Music = SceneMusic.Boss;
        Cover = new[]
        {
            // Low walls and crates near the lookout, where runners and minions weave in.
            Wall(-8.5f, -7f, 4f, 1.1f, 15f), Wall(8.5f, -7.5f, 4f, 1.1f, -15f),
            Crate(-5f, 0, -5f, 1.2f, 20f), Crate(5.5f, 0, -4.5f, 1.1f, -25f), Crate(-12f, 0, -16f, 1.4f, 8f), Crate(-11.2f, 1.4f, -16.1f, 0.9f, 30f),
            Drum(12f, -17f), Drum(12.8f, -16.2f), Drum(-6.5f, -9f),
            // The wreck of a walker's kind off the lane, broken towers and rocks further out.
            Wall(-16f, -30f, 6f, 2.4f, 30f), Wall(15f, -33f, 5f, 2f, -35f), Crate(-17.5f, 0, -26f, 2.2f, 15f), Crate(17f, 0, -28f, 1.8f, -20f),
            Tower(-20f, -44f, 1.6f, 9f), Tower(20f, -46f, 1.6f, 8f), Tower(-9f, -52f, 1.2f, 5f),
            Rock(-24f, 0.4f, -12f, new Vector3(3f, 2f, 2.6f)), Rock(24f, 0.4f, -14f, new Vector3(3.2f, 2.2f, 2.8f)),
            Rock(11f, 0.3f, -50f, new Vector3(2.6f, 1.8f, 2.2f)), Rock(-26f, 0.5f, -38f, new Vector3(4f, 2.6f, 3.4f)),
        };
    }
}
