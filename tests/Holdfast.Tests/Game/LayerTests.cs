/*
 * Checks that the assembly holding GameManager has neither library among its direct references;
 * references made by the engine itself are not listed there.
 */
namespace Holdfast.Tests.Game;

public class LayerTests
{
    [Theory]
    [InlineData("Jitter2")]
    [InlineData("Raylib-cs")]
    public void The_game_reaches_the_physics_and_the_window_libraries_only_through_the_engine(string library)
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(library, references);
    }
}
