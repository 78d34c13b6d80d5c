using System.Numerics;
using System.Runtime.InteropServices;

namespace Holdfast.Engine;

/// <summary>
/// The agents of a step sorted into square cells on the ground, so that finding the agents near
/// one costs a few cells instead of a walk over all of them. Cells are hashed into a table that
/// grows with the number of agents; every buffer is kept between steps, so nothing is allocated.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _head = new int[64];
    private int[] _next = new int[16];
    private int[] _cellX = new int[16];
    private int[] _cellZ = new int[16];
    private float _cellSize = 1f;
    private int _count;

    /// <summary>Files every agent under the cell its position falls in.</summary>
    public void Build(List<NavAgent> agents, float cellSize)
    {
        var n = agents.Count;
        _count = n;
        _cellSize = MathF.Max(cellSize, 0.05f);
        if (_next.Length < n)
        {
            var size = Math.Max(n, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
        }
        var buckets = _head.Length;
        while (buckets < n * 2) buckets *= 2;
        if (buckets != _head.Length) _head = new int[buckets];
        Array.Fill(_head, -1);
        for (var i = 0; i < n; i++)
        {
            var p = agents[i].Transform.Position;
            var cx = Cell(p.X);
            var cz = Cell(p.Z);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            var b = Bucket(cx, cz);
            _next[i] = _head[b];
            _head[b] = i;
        }
    }

    /// <summary>
    /// Every agent filed in a cell that a square of half-size <paramref name="range"/> around a point
    /// touches, into <paramref name="found"/> (cleared first), in the order of the agents' list.
    /// </summary>
    public void Near(Vector3 p, float range, List<int> found)
    {
        found.Clear();
        var x0 = Cell(p.X - range);
        var x1 = Cell(p.X + range);
        var z0 = Cell(p.Z - range);
        var z1 = Cell(p.Z + range);
        // A square wider than the crowd (or a position gone wild) is cheaper read whole.
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > _count)
        {
            for (var i = 0; i < _count; i++) found.Add(i);
            return;
        }
        for (var cz = z0; cz <= z1; cz++)
        for (var cx = x0; cx <= x1; cx++)
        {
            // Two cells may share a bucket: only the agents filed under this very cell count here.
            for (var i = _head[Bucket(cx, cz)]; i >= 0; i = _next[i])
                if (_cellX[i] == cx && _cellZ[i] == cz) found.Add(i);
        }
        SortAscending(CollectionsMarshal.AsSpan(found));
    }

    /// <summary>
    /// The few agents near one put in order by hand: the library's sort allocates on every call in
    /// a program compiled to machine code as a whole.
    /// </summary>
    private static void SortAscending(Span<int> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j] > item)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)(_head.Length - 1));
}
