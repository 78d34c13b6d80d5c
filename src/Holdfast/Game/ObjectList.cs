namespace Holdfast.Game;

/// <summary>The enemy templates, one per <see cref="EnemyType"/> value, by index; kinds not built yet stay empty.</summary>
public sealed class ObjectList
{
    public Template?[] objects = new Template?[Enum.GetValues<EnemyType>().Length];

    public Template? this[EnemyType type] => (int)type < objects.Length ? objects[(int)type] : null;
}
