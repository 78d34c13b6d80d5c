using System.Numerics;
using System.Runtime.InteropServices;

namespace Holdfast.Engine.Navigation;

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
    private float[] _x = new float[16];
    private float[] _z = new float[16];
    private int[] _priority = new int[16];
    private float[] _nearestDistance = new float[8];
    // Which of the nearest found so far is the farthest, and how far (squared).
    private int _farthest;
    private float _farthestDistance;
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
            _x = new float[size];
            _z = new float[size];
            _priority = new int[size];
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
            _x[i] = p.X;
            _z[i] = p.Z;
            _priority[i] = agents[i].AvoidancePriority;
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
    /// The <paramref name="count"/> agents nearest a point on the ground among those that
    /// <see cref="Near"/> would find for it, leaving out agent <paramref name="self"/> and agents whose
    /// avoidance priority number is above <paramref name="maxPriority"/>, into <paramref name="found"/>
    /// in the order of the agents' list. Cells are read ring by ring outward and the search stops once
    /// no farther ring can hold a nearer agent, so a dense crowd costs no more than a loose one.
    /// </summary>
    public void Nearest(Vector3 p, float range, int self, int maxPriority, int count, List<int> found)
    {
        found.Clear();
        if (_nearestDistance.Length < count) _nearestDistance = new float[count];
        var x0 = Cell(p.X - range);
        var x1 = Cell(p.X + range);
        var z0 = Cell(p.Z - range);
        var z1 = Cell(p.Z + range);
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > _count)
        {
            for (var i = 0; i < _count; i++) Consider(i, p, self, maxPriority, count, found);
        }
        else
        {
            var cx = Cell(p.X);
            var cz = Cell(p.Z);
            var rings = Math.Max(Math.Max(cx - x0, x1 - cx), Math.Max(cz - z0, z1 - cz));
            for (var r = 0; r <= rings; r++)
            {
                // Nothing in ring r lies nearer than r - 1 whole cells.
                if (found.Count == count && _farthestDistance <= Square((r - 1) * _cellSize)) break;
                for (var z = Math.Max(cz - r, z0); z <= Math.Min(cz + r, z1); z++)
                {
                    if (z == cz - r || z == cz + r)
                    {
                        for (var x = Math.Max(cx - r, x0); x <= Math.Min(cx + r, x1); x++) ConsiderCell(x, z, p, self, maxPriority, count, found);
                        continue;
                    }
                    // Between its first and last rows a ring is only its two end cells.
                    if (cx - r >= x0) ConsiderCell(cx - r, z, p, self, maxPriority, count, found);
                    if (cx + r <= x1) ConsiderCell(cx + r, z, p, self, maxPriority, count, found);
                }
            }
        }
        SortAscending(CollectionsMarshal.AsSpan(found));
    }

    private void ConsiderCell(int x, int z, Vector3 p, int self, int maxPriority, int count, List<int> found)
    {
        // Two cells may share a bucket: only the agents filed under this very cell count here.
        for (var i = _head[Bucket(x, z)]; i >= 0; i = _next[i])
            if (_cellX[i] == x && _cellZ[i] == z) Consider(i, p, self, maxPriority, count, found);
    }

    /// <summary>Keeps agent i among the nearest found so far if it is nearer than the farthest of them.</summary>
    private void Consider(int i, Vector3 p, int self, int maxPriority, int count, List<int> found)
    {
        if (i == self || _priority[i] > maxPriority) return;
        var d = Square(_x[i] - p.X) + Square(_z[i] - p.Z);
        if (found.Count < count)
        {
            _nearestDistance[found.Count] = d;
            found.Add(i);
            if (found.Count == count) FindFarthest(found, count);
            return;
        }
        // Of two as far, the one earlier in the list stays, whatever order the cells come in.
        if (d > _farthestDistance || (d == _farthestDistance && i > found[_farthest])) return;
        _nearestDistance[_farthest] = d;
        found[_farthest] = i;
        FindFarthest(found, count);
    }

    private void FindFarthest(List<int> found, int count)
    {
        var worst = 0;
        for (var k = 1; k < count; k++)
            if (_nearestDistance[k] > _nearestDistance[worst] || (_nearestDistance[k] == _nearestDistance[worst] && found[k] > found[worst])) worst = k;
        _farthest = worst;
        _farthestDistance = _nearestDistance[worst];
    }

    private static float Square(float v) => v * v;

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
