namespace Holdfast.Game;

/// <summary>The kinds of enemy a wave can name; the value is the index of the kind's template in <see cref="ObjectList"/>.</summary>
public enum EnemyType
{
    Robot = 0,
    AirEnemy = 1,
    HumanRunner = 2,
    RobotWeak = 3,
    RobotStrong = 4,
    Boss1 = 5,
    Boss1Minion = 6,
    ConvoyRobot = 7,
    Tank = 8,
    Boss2 = 9,
    Boss3 = 10,
}
