namespace Holdfast;

/// <summary>The enemy template list the spawner clones from, one entry per enemy type in type order.</summary>
public static class EnemyTemplates
{
    /// <summary>The runners and the convoy's robots and tanks are filled; the other kinds stay empty until they are built.</summary>
    public static ObjectList CreateObjectList()
    {
        EnemyLayers.Register();
        var list = new ObjectList();
        list.objects[(int)EnemyType.Robot] = RobotTemplate.Create();
        list.objects[(int)EnemyType.HumanRunner] = HumanRunnerTemplate.Create();
        list.objects[(int)EnemyType.RobotWeak] = RobotWeakTemplate.Create();
        list.objects[(int)EnemyType.RobotStrong] = RobotStrongTemplate.Create();
        list.objects[(int)EnemyType.ConvoyRobot] = ConvoyRobotTemplate.Create();
        list.objects[(int)EnemyType.Tank] = TankTemplate.Create();
        return list;
    }
}
