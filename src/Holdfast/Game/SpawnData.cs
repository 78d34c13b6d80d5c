using System.Text.Json.Serialization;

namespace Holdfast.Game;

/// <summary>One wave of a level: the enemies in spawn order and the pauses around them.</summary>
public struct SpawnData
{
    [JsonConverter(typeof(NamedEnumArrayConverter<EnemyType>))]
    [JsonRequired]
    public EnemyType[] enemyType;

    /// <summary>Seconds waited after each enemy of the wave, the last one included.</summary>
    public float spawnDelay;

    /// <summary>Seconds waited after the wave before the next one starts.</summary>
    public float timeToNext;
}
