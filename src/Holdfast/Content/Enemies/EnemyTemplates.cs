namespace Holdfast.Content.Enemies;

/// <summary>The enemy template list the spawner clones from, one entry per enemy type in type order.</summary>
public static class EnemyTemplates
{
    // Made once and shared by every scene, so the clones a template keeps for reuse serve every level.
    private static readonly Lazy<ObjectList> Shared = new(Build);

    /// <summary>A list of its own for a scene, holding the shared templates.</summary>
    public static ObjectList CreateObjectList()
    {
        EnemyLayers.Register();
        var list = new ObjectList();
        Array.Copy(Shared.Value.objects, list.objects, list.objects.Length);
        return list;
    }

    /// <summary>Every kind built so far is filled; the others stay empty until they are built.</summary>
    private static ObjectList Build()
    {
        var list = new ObjectList();
        list.objects[(int)EnemyType.Robot] = RobotTemplate.Create();
        list.objects[(int)EnemyType.HumanRunner] = HumanRunnerTemplate.Create();
        list.objects[(int)EnemyType.RobotWeak] = RobotWeakTemplate.Create();
        list.objects[(int)EnemyType.RobotStrong] = RobotStrongTemplate.Create();
        list.objects[(int)EnemyType.AirEnemy] = AirEnemyTemplate.Create();
        list.objects[(int)EnemyType.Boss1] = Boss1Template.Create();
        list.objects[(int)EnemyType.Boss1Minion] = BossMinionTemplate.Create();
        list.objects[(int)EnemyType.Boss2] = Boss2Template.Create();
        list.objects[(int)EnemyType.Boss3] = Boss3Template.Create();
        list.objects[(int)EnemyType.ConvoyRobot] = ConvoyRobotTemplate.Create();
        list.objects[(int)EnemyType.Tank] = TankTemplate.Create();
        return list;
    }
}
