namespace Holdfast.Tests.Enemies;

/// <summary>
/// Every enemy kind can be seen where it first becomes a target: at 1280×720 and the default
/// field of view, the span of its hit boxes from the player's camera is at least
/// <see cref="SmallestPixels"/> pixels tall, or a readable mark hangs over it.
/// </summary>
[Collection("Game")]
public sealed class EnemySizeTests : IDisposable
{
    public const float SmallestPixels = 28f;

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, EnemyType> Kinds() => new()
    {
        { MainScene.Name, EnemyType.Robot },
        { MainScene.Name, EnemyType.RobotWeak },
        { MainScene.Name, EnemyType.RobotStrong },
        { MainScene.Name, EnemyType.HumanRunner },
        { MainScene.Name, EnemyType.AirEnemy },
        { BossScene.Name, EnemyType.Boss1 },
        { BossScene.Name, EnemyType.Boss2 },
        { BossScene.Name, EnemyType.Boss3 },
        { BossScene.Name, EnemyType.Boss1Minion },
        { ConvoyScene.Name, EnemyType.ConvoyRobot },
        { ConvoyScene.Name, EnemyType.Tank },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_enemy_kind_is_tall_enough_to_see_where_it_first_becomes_a_target(string scene, EnemyType kind)
    {
        _game.Input.ScreenWidth = 1280;
        _game.Input.ScreenHeight = 720;
        _game.UseLevel(1, $"{{ \"levelType\": \"{scene}\", \"spawnDatas\": [ {{ \"enemyType\": [\"{kind}\"], \"spawnDelay\": 0 }} ] }}");
        _game.PlayLevel(1);
        _game.LoadScene(scene);
        _game.RunFrames(3);
        _game.StartPlay();
        Assert.True(_game.RunUntil(() => EnemySpawn.instance!.enemies.Count > 0, 60 * 30), $"no {kind} came");
        _game.RunFrames(2);
        var enemy = EnemySpawn.instance!.enemies[0];
        var camera = _game.Runtime.Rendering.MainCamera!;
        var pixels = PixelsTall(camera, enemy);
        if (pixels >= SmallestPixels) return;
        var mark = _game.Runtime.FindAll<EnemyMarkers>().Single().MarkOf(enemy);
        Assert.True(mark != null, $"a {kind} in the {scene} scene is {pixels:0.0} pixels tall where it first becomes a target, and unmarked");
        var ui = _game.Runtime.Ui;
        var r = ui.Layout(mark);
        Assert.True(r.Height >= 18f, $"the mark over a {kind} is {r.Height} pixels");
        // Over the enemy's head, within a mark's height.
        var parts = enemy.GetComponentsInChildren<EnemyPart>();
        var head = camera.WorldToScreenPoint((parts.FirstOrDefault(p => p.IsHead) ?? parts[0]).Transform.Position);
        Assert.InRange(r.Center.X, head.X - 40f, head.X + 40f);
    }

    /// <summary>The height on screen of the span of an enemy's hit boxes, seen face on from the camera at its distance.</summary>
    private float PixelsTall(Camera camera, GameObject enemy)
    {
        var parts = enemy.GetComponentsInChildren<EnemyPart>(includeInactive: false);
        Assert.NotEmpty(parts);
        var low = float.MaxValue;
        var high = float.MinValue;
        var centre = System.Numerics.Vector3.Zero;
        foreach (var part in parts)
        {
            var collider = part.GetComponent<Collider>();
            var b = collider != null ? collider.WorldBounds : new Bounds(part.Transform.Position, System.Numerics.Vector3.Zero);
            low = MathF.Min(low, b.Min.Y);
            high = MathF.Max(high, b.Max.Y);
            centre += part.Transform.Position;
        }
        centre /= parts.Length;
        var distance = System.Numerics.Vector3.Distance(camera.Transform.Position, centre);
        var perMetre = _game.Input.ScreenHeight / (2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        return (high - low) * perMetre;
    }
}
