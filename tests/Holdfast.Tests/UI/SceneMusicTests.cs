/*
 * Loads four scenes in turn with level one chosen, runs one frame, and compares the music the
 * audio system holds with the expected mood; the range expects the same as the menu.
 */
namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class SceneMusicTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Menu", SceneMusic.Menu)]
    [InlineData("Main", SceneMusic.Fight)]
    [InlineData("Boss", SceneMusic.Boss)]
    [InlineData("Range", SceneMusic.Menu)]
    public void Each_scene_plays_the_music_of_its_mood(string scene, string mood)
    {
        _game.PlayLevel(1);
        _game.LoadScene(scene);
        _game.Frame();
        Assert.Equal(mood, _game.Runtime.Audio.Music);
    }
}
