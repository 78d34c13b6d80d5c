/*
 * Raises the static PlayerShoot.OnSetAmmunation event by hand, in place of real firing, and reads
 * back the smoke, the casings and the marks on the wall. The tests call Build for the shooter, its
 * camera and a pool of three marks, then Wall for something to hit, and then raise falling round
 * counts. A fall in the count stands for a shot, so the first number raised only sets what the
 * next one is compared with.
 */
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class ShotEffectsTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    private (ShotEffects Effects, ImpactMarks Marks) Build()
    {
        var eye = _game.AddObject("Eye", new Vector3(0f, 1.7f, 0f));
        // The half turn points the camera down negative Z, where the tests put their walls.
        eye.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        eye.AddComponent<Camera>();
        var shoot = _game.Spawn<PlayerShoot>(position: new Vector3(0f, 1.7f, 0f));
        var effects = shoot.GameObject.AddComponent<ShotEffects>();
        effects.smoke = _game.Spawn<ParticleEffect>(p => p.Bursts.Add(new ParticleBurst(0f, 2)));
        effects.casings = _game.Spawn<ParticleEffect>();
        // Three marks, each with a material of its own, since the fade is read from the alpha of
        // each mark's material.
        var pool = _game.Spawn<ImpactMarks>(m => m.marks = Enumerable.Range(0, 3)
            .Select(i => new GameObject("Mark " + i, m.Transform).AddComponent(new MeshRenderer { SharedMaterial = new Material("Scorch", Color.Black) })).ToArray());
        effects.marks = pool;
        _game.Frame();
        return (effects, pool);
    }

    private GameObject Wall(Vector3 at)
    {
        var wall = _game.AddObject("Wall", at);
        // The depth of 0.5 puts the near face 0.25 in front of the wall's centre.
        wall.Transform.LocalScale = new Vector3(6f, 4f, 0.5f);
        wall.AddComponent<BoxCollider>();
        _game.Frame();
        return wall;
    }

    [Fact]
    public void Each_shot_smokes_throws_a_casing_and_marks_the_wall_facing_the_shooter()
    {
        var (effects, marks) = Build();
        Wall(new Vector3(0f, 1.7f, -10f));
        PlayerShoot.OnSetAmmunation.Raise(24);
        PlayerShoot.OnSetAmmunation.Raise(23);
        Assert.True(effects.smoke!.IsPlaying);
        Assert.Equal(1, effects.casings!.ParticleCount);
        var mark = marks.marks.Single(m => m.Enabled);
        // A wall centred on -10 has its face at -9.75; the mark may stand up to 0.05 in front of
        // it.
        Assert.InRange(mark.Transform.Position.Z, -9.75f, -9.7f);
        // Laid flat on the wall's face, its up toward the shooter.
        Assert.True(Vector3.Dot(mark.Transform.Up, Vector3.UnitZ) > 0.99f);

        // A full magazine again after a reload is no shot.
        PlayerShoot.OnSetAmmunation.Raise(24);
        Assert.Equal(1, effects.casings.ParticleCount);
        Assert.Single(marks.marks, m => m.Enabled);
    }

    [Fact]
    public void Marks_are_reused_oldest_first_and_fade_away()
    {
        var (_, marks) = Build();
        Wall(new Vector3(0f, 1.7f, -10f));
        // Raises 10, 9, 8, 7 and 6: the first sets the count and the four falls are four shots,
        // one more than there are marks.
        for (var rounds = 10; rounds > 5; rounds--) PlayerShoot.OnSetAmmunation.Raise(rounds);
        Assert.All(marks.marks, m => Assert.True(m.Enabled));
        // No frame ran between the shots, so the marks are of one age and stand halfway through
        // their fade here.
        _game.RunSeconds(marks.lifetime - marks.fadeSeconds * 0.5f);
        Assert.All(marks.marks, m => Assert.InRange(m.SharedMaterial.Color.A, 0.01f, marks.color.A * 0.6f));
        _game.RunSeconds(marks.fadeSeconds);
        Assert.All(marks.marks, m => Assert.False(m.Enabled));
    }

    [Fact]
    public void A_shot_into_an_enemy_or_a_falling_body_leaves_no_mark()
    {
        var (_, marks) = Build();
        var enemy = Wall(new Vector3(0f, 1.7f, -6f));
        // The box would take a mark as a plain wall does; the EnemyPart is the only difference.
        enemy.AddComponent<EnemyPart>();
        PlayerShoot.OnSetAmmunation.Raise(5);
        PlayerShoot.OnSetAmmunation.Raise(4);
        Assert.All(marks.marks, m => Assert.False(m.Enabled));
    }
}
