using System.Numerics;

namespace Holdfast.Engine.Navigation;

/// <summary>
/// A flat walkable grid on the xz plane with A* search and line-of-sight smoothing. Static
/// blockers are baked once; obstacles are stamped over a copy of them that can be redone
/// cheaply whenever an obstacle appears, moves or goes away. Every buffer is allocated at bake
/// time, so searching allocates nothing.
/// </summary>
internal sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private readonly bool[] _staticBlocked;
    // Static blockers plus the stamped obstacles: what a search reads, one array per cell.
    private readonly bool[] _blocked;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _closed;
    private readonly HeapEntry[] _heap;
    private readonly int[] _route;
    private int _heapCount;
    private int _search;

    public NavGrid(Vector3 min, int width, int depth, float cellSize, float floorY)
    {
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        FloorY = floorY;
        var n = width * depth;
        _staticBlocked = new bool[n];
        _blocked = new bool[n];
        _cost = new float[n];
        _parent = new int[n];
        _visited = new int[n];
        _closed = new int[n];
        _heap = new HeapEntry[n * 8 + 8];
        _route = new int[n];
    }

    public Vector3 Min { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float FloorY { get; }

    /// <summary>Cells the last search took off its open list: what it cost.</summary>
    internal int CellsSearched { get; private set; }

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool Walkable(int x, int z)
    {
        if (!InGrid(x, z)) return false;
        return !_blocked[z * Width + x];
    }

    public bool WalkableAt(Vector3 p)
    {
        CellOf(p, out var x, out var z);
        return Walkable(x, z);
    }

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Min.Z) / CellSize);
    }

    public Vector3 CellCentre(int x, int z, float y) =>
        new(Min.X + (x + 0.5f) * CellSize, y, Min.Z + (z + 0.5f) * CellSize);

    /// <summary>Marks every cell whose centre lies in the box (grown by a margin) as blocked.</summary>
    public void Stamp(Bounds box, float margin, bool obstacle)
    {
        var lo = box.Min - new Vector3(margin);
        var hi = box.Max + new Vector3(margin);
        var x0 = Math.Max(0, (int)MathF.Floor((lo.X - Min.X) / CellSize - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((hi.X - Min.X) / CellSize - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor((lo.Z - Min.Z) / CellSize - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((hi.Z - Min.Z) / CellSize - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            var cz = Min.Z + (z + 0.5f) * CellSize;
            if (cz < lo.Z || cz > hi.Z) continue;
            for (var x = x0; x <= x1; x++)
            {
                var cx = Min.X + (x + 0.5f) * CellSize;
                if (!(cx >= lo.X && cx <= hi.X)) continue;
                _blocked[z * Width + x] = true;
                if (!obstacle) _staticBlocked[z * Width + x] = true;
            }
        }
    }

    public void ClearObstacles() => Array.Copy(_staticBlocked, _blocked, _blocked.Length);

    /// <summary>The walkable cell nearest to a point, searched in growing square rings.</summary>
    public bool NearestWalkable(Vector3 p, float maxDistance, out int cx, out int cz)
    {
        CellOf(p, out var px, out var pz);
        cx = cz = -1;
        if (Walkable(px, pz)) { cx = px; cz = pz; return true; }
        var best = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 1; ring <= maxRing; ring++)
        {
            // A cell in ring r is at least (r - 1) cells away; stop once nothing closer can appear.
            if ((ring - 1) * CellSize > MathF.Min(best, maxDistance)) break;
            for (var dz = -ring; dz <= ring; dz++)
            for (var dx = -ring; dx <= ring; dx++)
            {
                if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                var x = px + dx;
                var z = pz + dz;
                if (!Walkable(x, z)) continue;
                var d = Vector2.Distance(new Vector2(p.X, p.Z), ClosestPointInCell(x, z, p));
                if (d < best && d <= maxDistance) { best = d; cx = x; cz = z; }
            }
        }
        return cx >= 0;
    }

    public Vector2 ClosestPointInCell(int x, int z, Vector3 p)
    {
        var lx = Min.X + x * CellSize;
        var lz = Min.Z + z * CellSize;
        return new Vector2(Math.Clamp(p.X, lx, lx + CellSize), Math.Clamp(p.Z, lz, lz + CellSize));
    }

    /// <summary>
    /// Finds a path of corners from <paramref name="from"/> toward <paramref name="to"/> at height
    /// y. When the goal cannot be reached the path ends at the reachable cell closest to it.
    /// Returns false only when the start has no walkable cell near it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float y, List<Vector3> corners, out bool reachedGoal)
    {
        corners.Clear();
        reachedGoal = false;
        if (!NearestWalkable(from, float.PositiveInfinity, out var sx, out var sz)) return false;
        CellOf(to, out var gx, out var gz);
        var goalWalkable = Walkable(gx, gz);
        // A goal on a blocked cell can never be reached; searching for it would comb every cell the
        // start connects to. The walkable cell nearest to it is where the path would end anyway.
        if (!goalWalkable && NearestWalkable(to, float.PositiveInfinity, out var nx0, out var nz0)) (gx, gz) = (nx0, nz0);
        var start = sz * Width + sx;
        var goal = gz * Width + gx;

        _search++;
        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _visited[start] = _search;
        Push(start, Heuristic(sx, sz, gx, gz));
        var bestCell = start;
        var bestH = Heuristic(sx, sz, gx, gz);
        CellsSearched = 0;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == _search) continue;
            _closed[cell] = _search;
            CellsSearched++;
            var x = cell % Width;
            var z = cell / Width;
            var h = Heuristic(x, z, gx, gz);
            if (h < bestH) { bestH = h; bestCell = cell; }
            if (cell == goal) break;
            // Which of the eight neighbours are open, read once: bit (dz + 1) * 3 + (dx + 1).
            var open = 0;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
                if ((dx != 0 || dz != 0) && Walkable(x + dx, z + dz)) open |= 1 << ((dz + 1) * 3 + dx + 1);
            if (open == 0) continue;
            var cost = _cost[cell];
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if ((open & (1 << ((dz + 1) * 3 + dx + 1))) == 0) continue;
                var nx = x + dx;
                var nz = z + dz;
                // No squeezing diagonally between two blocked cells.
                if (dx != 0 && dz != 0 && ((open & (1 << (4 + dx))) == 0 || (open & (1 << ((dz + 1) * 3 + 1))) == 0)) continue;
                var next = nz * Width + nx;
                if (_closed[next] == _search) continue;
                var g = cost + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (_visited[next] == _search && _cost[next] <= g) continue;
                _visited[next] = _search;
                _cost[next] = g;
                _parent[next] = cell;
                // Among cells that promise the same length, the one nearer the goal is taken first: on
                // open ground every cell between start and goal ties, and the search would comb them all.
                // The lean of a thousandth keeps every path within a thousandth of the shortest.
                Push(next, g + Heuristic(nx, nz, gx, gz) * TieLean);
            }
        }

        reachedGoal = goalWalkable && _closed[goal] == _search;
        var end = reachedGoal ? goal : bestCell;
        var endPoint = reachedGoal ? new Vector3(to.X, y, to.Z) : EndPointInCell(end, to, y);
        BuildCorners(start, end, from, endPoint, y, corners);
        return true;
    }

    private Vector3 EndPointInCell(int cell, Vector3 to, float y)
    {
        var p = ClosestPointInCell(cell % Width, cell / Width, to);
        // Stay a little inside the cell so the end point is not on a blocked edge.
        var c = CellCentre(cell % Width, cell / Width, y);
        var q = Vector2.Lerp(p, new Vector2(c.X, c.Z), 0.1f);
        return new Vector3(q.X, y, q.Y);
    }

    private void BuildCorners(int start, int end, Vector3 from, Vector3 endPoint, float y, List<Vector3> corners)
    {
        var count = 0;
        for (var c = end; c != -1; c = _parent[c]) _route[count++] = c;
        // _route runs end → start; walk it start → end, keeping only corners that break sight.
        var anchor = new Vector3(from.X, y, from.Z);
        if (!WalkableAt(anchor)) anchor = CellCentre(start % Width, start / Width, y);
        if (anchor != new Vector3(from.X, y, from.Z)) corners.Add(anchor);
        var i = count - 1;
        while (true)
        {
            if (LineOfSight(anchor, endPoint)) break;
            var furthest = i - 1;
            for (var j = i - 1; j >= 0; j--)
            {
                var c = _route[j];
                if (LineOfSight(anchor, CellCentre(c % Width, c / Width, y))) furthest = j;
                else break;
            }
            if (furthest < 0) break;
            var f = _route[furthest];
            anchor = CellCentre(f % Width, f / Width, y);
            corners.Add(anchor);
            i = furthest;
        }
        corners.Add(endPoint);
    }

    /// <summary>True when a straight walk between two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Min.X) / CellSize;
        var az = (a.Z - Min.Z) / CellSize;
        var bx = (b.X - Min.X) / CellSize;
        var bz = (b.Z - Min.Z) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.PositiveInfinity;
        if (!Walkable(x, z)) return false;
        var guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Passing exactly through a cell corner: both side cells must be open.
                if (!Walkable(x + stepX, z) || !Walkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }

    private const float TieLean = 1.001f;

    private float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) return;
        var heap = _heap;
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heap[p].Key <= key) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new HeapEntry(key, cell);
    }

    private int Pop()
    {
        var heap = _heap;
        var count = --_heapCount;
        var top = heap[0].Cell;
        var last = heap[count];
        var i = 0;
        while (true)
        {
            var l = i * 2 + 1;
            if (l >= count) break;
            var r = l + 1;
            var c = r < count && heap[r].Key < heap[l].Key ? r : l;
            if (heap[c].Key >= last.Key) break;
            heap[i] = heap[c];
            i = c;
        }
        heap[i] = last;
        return top;
    }

    /// <summary>An open cell and its estimated total cost, kept together for the heap's sake.</summary>
    private readonly record struct HeapEntry(float Key, int Cell);
}
