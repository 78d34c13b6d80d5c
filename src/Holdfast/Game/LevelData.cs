using System.Text.Json.Serialization;

namespace Holdfast.Game;

/// <summary>A level asset: its type and its waves in play order.</summary>
public sealed class LevelData
{
    /// <summary>Resource path of a level without its number; the literal ends with one blank.</summary>
    public const string ResourcePrefix = "Level/Level ";

    [JsonConverter(typeof(NamedEnumConverter<LevelType>))]
    [JsonRequired]
    public LevelType levelType;

    [JsonRequired]
    public SpawnData[] spawnDatas = Array.Empty<SpawnData>();

    /// <summary>The resource path of level <paramref name="number"/> (counted from 1).</summary>
    public static string PathOf(int number) => ResourcePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Loads level <paramref name="number"/>. A missing asset, or one that is not a level the game
    /// can play (see <see cref="LevelFile"/>), throws a <see cref="ResourceException"/> naming the
    /// file and the problem. With <paramref name="scenes"/> the level's type must name one of them.
    /// </summary>
    public static LevelData Load(Resources resources, int number, SceneManager? scenes = null)
    {
        var path = PathOf(number);
        if (!resources.Exists(path))
            throw new ResourceException(resources.FileFor(path), $"there is no level {number} (no level asset at \"{path}\")");
        return LevelFile.Parse(resources.ReadBytes(path, LevelFile.MaxBytes), resources.FileFor(path), scenes);
    }

    /// <summary>How many levels the game has: level assets numbered from 1 without a gap.</summary>
    public static int Count(Resources resources)
    {
        var count = 0;
        while (resources.Exists(PathOf(count + 1))) count++;
        return count;
    }

    /// <summary>
    /// <paramref name="number"/> if that level exists, otherwise the level it comes round to: past
    /// the last level the game has, play goes round again from level 1 (the number keeps counting
    /// up), so winning the last level never leaves the player stuck on one that does not exist.
    /// </summary>
    public static int PlayableNumber(Resources resources, int number)
    {
        if (number < 1 || resources.Exists(PathOf(number))) return number;
        var count = Count(resources);
        return count == 0 ? number : (number - 1) % count + 1;
    }

    /// <summary>The weight of the level's convoy enemies: 5 per tank, 1 per convoy robot.</summary>
    public int GetTotalConvoyLife()
    {
        var total = 0;
        foreach (var wave in spawnDatas)
        {
            if (wave.enemyType == null) continue;
            foreach (var type in wave.enemyType)
            {
                if (type == EnemyType.Tank) total += 5;
                else if (type == EnemyType.ConvoyRobot) total += 1;
            }
        }
        return total;
    }
}
