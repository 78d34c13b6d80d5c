using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// A play scene set in an open arena: a floor walled by ridges, the lookout the player stands on
/// at the near end, and the cover placed between the spawn line and the player.
/// </summary>
public abstract record ArenaLayout : PlaySceneLayout
{
    public Vector3 PlatformSize { get; init; } = new(6f, 3f, 6f);

    /// <summary>Walkable floor: x and z half extents around the arena's centre.</summary>
    public Vector2 FloorHalfSize { get; init; } = new(30f, 34f);
    public Vector3 FloorCenter { get; init; } = new(0f, 0f, -18f);

    /// <summary>The colours of the field and of the land beyond its walls.</summary>
    public ArenaField Field { get; init; } = ArenaField.Meadow;

    /// <summary>Walls, crates, drums, towers and rocks, in the order they are placed.</summary>
    public IReadOnlyList<ArenaProp> Cover { get; init; } = Array.Empty<ArenaProp>();

    public override Bounds WalkableArea =>
        new(new Vector3(FloorCenter.X, 0f, FloorCenter.Z), new Vector3(FloorHalfSize.X * 2f, 2f, FloorHalfSize.Y * 2f));
}

/// <summary>The field's colours: grass in patches, dry spots, the worn dirt of the track, gravel round the lookout, and the land beyond.</summary>
public sealed record ArenaField(Color Grass, Color LushGrass, Color DryGrass, Color Dirt, Color Gravel, Backdrop.Palette Backdrop)
{
    public static readonly ArenaField Meadow = new(new Color(0.4f, 0.53f, 0.3f), new Color(0.46f, 0.6f, 0.33f), new Color(0.62f, 0.6f, 0.4f),
        new Color(0.62f, 0.53f, 0.39f), new Color(0.56f, 0.54f, 0.5f), Holdfast.Content.Scenes.Backdrop.Palette.Green);

    /// <summary>Burnt, trampled ground where the big walkers have been.</summary>
    public static readonly ArenaField Scorched = new(new Color(0.5f, 0.45f, 0.3f), new Color(0.44f, 0.44f, 0.28f), new Color(0.66f, 0.58f, 0.4f),
        new Color(0.42f, 0.36f, 0.3f), new Color(0.5f, 0.48f, 0.45f), Holdfast.Content.Scenes.Backdrop.Palette.Dry);
}

public enum ArenaPropKind { Wall, Crate, Drum, Tower, Rock }

/// <summary>One piece of cover: a box (wall, crate) of a size, an oil drum, a tower (diameter, height) or a half-sunk rock.</summary>
public readonly record struct ArenaProp(ArenaPropKind Kind, Vector3 Position, Vector3 Size = default, float Yaw = 0f)
{
    public static ArenaProp Wall(float x, float z, float length, float height, float yaw) => new(ArenaPropKind.Wall, new Vector3(x, 0, z), new Vector3(length, height, 0.6f), yaw);
    public static ArenaProp Crate(float x, float y, float z, float size, float yaw) => new(ArenaPropKind.Crate, new Vector3(x, y, z), new Vector3(size), yaw);
    public static ArenaProp Drum(float x, float z) => new(ArenaPropKind.Drum, new Vector3(x, 0, z));
    public static ArenaProp Tower(float x, float z, float diameter, float height) => new(ArenaPropKind.Tower, new Vector3(x, 0, z), new Vector3(diameter, height, diameter));
    public static ArenaProp Rock(float x, float y, float z, Vector3 size) => new(ArenaPropKind.Rock, new Vector3(x, y, z), size);
}
