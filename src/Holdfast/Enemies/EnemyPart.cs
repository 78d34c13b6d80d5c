namespace Holdfast.Enemies;

/// <summary>A hit box: a collider's object that knows which enemy it belongs to. A head carries the tag "EnemyAI_Head".</summary>
public sealed class EnemyPart : Component
{
    public const string HeadTag = "EnemyAI_Head";

    public EnemyAI? enemyAI;

    public bool IsHead => GameObject.CompareTag(HeadTag);
}
