using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Engine.Tests.Navigation;

public class NavGridTests
{
    [Fact]
    public void A_path_toward_a_point_inside_a_blocker_ends_beside_it_without_combing_the_whole_surface()
    {
        // 60 m by 60 m in half-metre cells, a block of 4 m in the middle.
        var grid = new NavGrid(new Vector3(-30, 0, -30), 120, 120, 0.5f, 0f);
        grid.Stamp(new Bounds(Vector3.Zero, new Vector3(4, 2, 4)), 0f, obstacle: false);
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(0, 0, -20), new Vector3(0.3f, 0, 0.2f), 0f, corners, out var reached));

        Assert.False(reached);
        // The point is nearest the block's +x face, so that is where the way ends.
        var end = corners[^1];
        Assert.InRange(end.X, 2f, 2.6f);
        Assert.InRange(end.Z, 0f, 0.5f);
        Assert.True(grid.CellsSearched < 120 * 120 / 10, $"the search took {grid.CellsSearched} cells");
    }
}
