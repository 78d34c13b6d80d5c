/*
 * Opens the level map with three levels done and checks that its markers and line can be told
 * apart under each colour vision. OpenMap stores the setting, loads the menu scene and picks one
 * marker per state, plus the line. One test compares the marker colours pairwise through
 * SeenColours and then their shapes; the other changes the setting on an open map and reads the
 * same objects again.
 */
namespace Holdfast.Tests.Access;

/// <summary>The level map's markers and line under each colour vision.</summary>
[Collection("Game")]
public sealed class ColourVisionMapTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The map after three levels: markers done, one next, the rest locked, and the completed line.</summary>
    private (LevelMenu Done, LevelMenu Next, LevelMenu Locked, LineRenderer Line) OpenMap(ColourVision vision)
    {
        UserSettings.ColourVision.Write(_game.Settings, vision);
        // Set before the scene loads. With markers sorted by level, 3 makes indexes 0 to 2 done,
        // index 3 next and index 4 locked.
        GameManager.Level = 3;
        _game.LoadScene(MenuScene.Name);
        _game.RunFrames(2);
        var markers = _game.Runtime.FindAll<LevelMenu>().OrderBy(m => m.level).ToList();
        return (markers[0], markers[3], markers[4], _game.Runtime.FindAll<LineMenu>().Single().lineRenderer!);
    }

    [Theory]
    [MemberData(nameof(SeenColours.Kinds), MemberType = typeof(SeenColours))]
    public void Each_preset_keeps_the_markers_states_apart_and_tells_them_by_shape_as_well(ColourVision vision)
    {
        var (done, next, locked, line) = OpenMap(vision);
        var states = new[] { ("done", done.iconImage!.Color), ("next", next.iconImage!.Color), ("locked", locked.iconImage!.Color) };
        // Starting j at i + 1 visits each pair once: three states give done/next, done/locked and
        // next/locked.
        for (var i = 0; i < states.Length; i++)
            for (var j = i + 1; j < states.Length; j++)
            {
                var d = SeenColours.Difference(states[i].Item2, states[j].Item2, vision);
                Assert.True(d >= SeenColours.MinimumDifference, $"{states[i].Item1} and {states[j].Item1} markers are {d:0.0} apart under {vision}");
            }
        Assert.Equal(done.iconImage!.Color, line.StartColor);

        // A locked marker is a thin outline, the next one breathes a halo, a done one is a full ring.
        Assert.Equal("ring", done.iconImage!.Shape);
        Assert.Equal("arc", locked.iconImage!.Shape);
        Assert.True(next.halo!.GameObject.ActiveSelf);
        Assert.False(done.halo!.GameObject.ActiveSelf);
        Assert.False(locked.halo!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Standard_vision_keeps_the_map_as_built_and_a_change_repaints_it_at_once()
    {
        var (done, next, locked, line) = OpenMap(ColourVision.Standard);
        Assert.Equal(MenuTuning.Default.Done, done.iconImage!.Color);
        // The expected colours come from the markers' own fields: levelColor for the next marker,
        // nextColor for a locked one.
        Assert.Equal(next.levelColor, next.iconImage!.Color);
        Assert.Equal(locked.nextColor, locked.iconImage!.Color);
        Assert.Equal("ring", locked.iconImage!.Shape);
        Assert.Equal(MenuTuning.Default.Line, line.StartColor);

        // No frame runs between this write and the asserts, so the repaint has to happen during
        // the write itself.
        UserSettings.ColourVision.Write(_game.Settings, ColourVision.Deuteranopia);
        Assert.Equal("arc", locked.iconImage!.Shape);
        Assert.NotEqual(MenuTuning.Default.Line, line.StartColor);
        UserSettings.ColourVision.Write(_game.Settings, ColourVision.Standard);
        Assert.Equal(MenuTuning.Default.Done, done.iconImage!.Color);
        Assert.Equal(MenuTuning.Default.Line, line.StartColor);
        Assert.Equal("ring", locked.iconImage!.Shape);
    }
}
