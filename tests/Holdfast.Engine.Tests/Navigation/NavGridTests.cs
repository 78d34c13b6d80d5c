using System.Numerics;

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

    [Theory]
    [InlineData(-25f, -25f, 25f, 25f)]
    [InlineData(-25f, 0f, 25f, 3f)]
    [InlineData(0f, -25f, 0f, 25f)]
    public void Across_open_ground_the_search_keeps_to_the_way_and_finds_the_straight_line(float x0, float z0, float x1, float z1)
    {
        var grid = new NavGrid(new Vector3(-30, 0, -30), 120, 120, 0.5f, 0f);
        var corners = new List<Vector3>();
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);

        Assert.True(grid.FindPath(from, to, 0f, corners, out var reached));

        Assert.True(reached);
        Assert.Equal(to, corners[^1]);
        Assert.Single(corners);
        // Every cell that ties for the shortest way lies between the two; only the way itself is walked.
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) / grid.CellSize);
        Assert.True(grid.CellsSearched <= 2 * steps, $"the search took {grid.CellsSearched} cells for a way of {steps}");
    }
}
