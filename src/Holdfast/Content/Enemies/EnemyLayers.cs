namespace Holdfast.Content.Enemies;

/// <summary>The physics layers of enemies: live hit boxes, and the bones of the fallen.</summary>
public static class EnemyLayers
{
    public const int Enemy = 8;
    public const int Ragdoll = 9;

    public static int EnemyMask => 1 << Enemy;

    /// <summary>Names the layers so masks can be built from names as well.</summary>
    public static void Register()
    {
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Ragdoll, "Ragdoll");
    }
}
