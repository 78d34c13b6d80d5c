namespace Holdfast;

/// <summary>The enemy template list the spawner clones from, one entry per enemy type in type order.</summary>
public static class EnemyTemplates
{
    /// <summary>Every kind built so far is filled; the others stay empty until they are built.</summary>
    public static ObjectList CreateObjectList()
    {
        EnemyLayers.Register();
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
