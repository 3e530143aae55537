using System.Numerics;
using Voltway.Platform.Physics;

namespace Voltway.Platform.Navigation;

/// <summary>
/// A grid of ground cells over a walled area, baked by casting rays straight down: a cell is ground when the ray
/// meets a surface facing up above <see cref="HoleDepth"/>; where the ray finds nothing, or only something deep
/// below, the cell is a hole. A car may go to a neighbour no more than <see cref="MaxClimb"/> higher (ramps
/// climb, walls and deck sides do not) and may drop down any ledge. Paths are found with A* and keep away from
/// holes: cells next to one cost extra. Every hole-free cell also knows which way the nearest hole lies.
/// Queries allocate nothing: the search works in buffers made with the grid.
/// </summary>
public sealed class NavGrid
{
    const float Sqrt2 = 1.41421356f;
    static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    public readonly Vector3 Origin;
    public readonly float CellSize;
    public readonly int Width, Depth;
    /// <summary>Surfaces below this height are the bottom of a hole, not ground.</summary>
    public readonly float HoleDepth;
    public float MaxClimb = 0.9f;
    /// <summary>Extra cost of a cell touching a hole, in cells of travel; two cells out it is half that.</summary>
    public float EdgeCost = 6f;

    readonly float[] _height;
    readonly bool[] _ground;
    readonly int[] _holeDistance;
    readonly Vector2[] _towardHole;
    readonly float[] _cost;
    readonly int[] _from;
    readonly int[] _seen;
    readonly bool[] _closed;
    readonly int[] _heap;
    readonly float[] _heapKey;
    int _heapCount, _search;

    /// <summary>Paths found since the grid was made, for the benchmark's count.</summary>
    public int Queries { get; private set; }

    NavGrid(Vector3 origin, float cellSize, int width, int depth, float holeDepth)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        HoleDepth = holeDepth;
        int n = width * depth;
        _height = new float[n];
        _ground = new bool[n];
        _holeDistance = new int[n];
        _towardHole = new Vector2[n];
        _cost = new float[n];
        _from = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        _heap = new int[n * 8 + 8];
        _heapKey = new float[n * 8 + 8];
    }

    /// <summary>
    /// Bakes the area <paramref name="size"/> (x, z) round <paramref name="center"/> from rays cast down from
    /// <paramref name="top"/>, against the colliders on <paramref name="layerMask"/> (triggers ignored).
    /// </summary>
    public static NavGrid Bake(Vector3 center, Vector2 size, float cellSize, float top, float holeDepth, int layerMask)
    {
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        var origin = new Vector3(center.X - width * cellSize * 0.5f, 0f, center.Z - depth * cellSize * 0.5f);
        var grid = new NavGrid(origin, cellSize, width, depth, holeDepth);
        grid.Sample(top, layerMask);
        grid.MeasureHoles();
        return grid;
    }

    /// <summary>A grid from given heights (NaN for a hole), for tests and tools.</summary>
    public static NavGrid FromHeights(Vector3 origin, float cellSize, int width, int depth, float[] heights, float holeDepth = -1f)
    {
        var grid = new NavGrid(origin, cellSize, width, depth, holeDepth);
        for (int i = 0; i < heights.Length && i < width * depth; i++)
        {
            grid._ground[i] = !float.IsNaN(heights[i]) && heights[i] > holeDepth;
            grid._height[i] = grid._ground[i] ? heights[i] : holeDepth;
        }
        grid.MeasureHoles();
        return grid;
    }

    void Sample(float top, int layerMask)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                var from = new Vector3(Origin.X + (x + 0.5f) * CellSize, top, Origin.Z + (z + 0.5f) * CellSize);
                bool hit = Physics.Physics.Raycast(from, -Vector3.UnitY, out var h, top - HoleDepth + 50f, layerMask);
                _ground[i] = hit && h.point.Y > HoleDepth && h.normal.Y > 0.7f;
                _height[i] = hit ? h.point.Y : HoleDepth;
            }
    }

    /// <summary>Breadth-first out from every hole: each cell learns its distance in cells and the way to the nearest hole.</summary>
    void MeasureHoles()
    {
        int n = Width * Depth;
        var queue = new int[n];
        var source = new int[n];
        int head = 0, tail = 0;
        for (int i = 0; i < n; i++)
        {
            _holeDistance[i] = int.MaxValue;
            if (_ground[i]) continue;
            _holeDistance[i] = 0;
            source[i] = i;
            queue[tail++] = i;
        }
        while (head < tail)
        {
            int c = queue[head++];
            int cx = c % Width, cz = c / Width;
            for (int k = 0; k < 4; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int ni = nz * Width + nx;
                if (_holeDistance[ni] != int.MaxValue) continue;
                _holeDistance[ni] = _holeDistance[c] + 1;
                source[ni] = source[c];
                queue[tail++] = ni;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (_holeDistance[i] == int.MaxValue || _holeDistance[i] == 0) { _towardHole[i] = Vector2.Zero; continue; }
            int s = source[i];
            var d = new Vector2(s % Width - i % Width, s / Width - i / Width);
            _towardHole[i] = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        }
    }

    // --- Cells ---------------------------------------------------------------------------------------

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return Contains(x, z);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, _height[Math.Clamp(z, 0, Depth - 1) * Width + Math.Clamp(x, 0, Width - 1)], Origin.Z + (z + 0.5f) * CellSize);

    public bool IsGround(int x, int z) => Contains(x, z) && _ground[z * Width + x];

    public bool IsGround(Vector3 p) => CellOf(p, out int x, out int z) && _ground[z * Width + x];

    public float HeightAt(int x, int z) => _height[z * Width + x];

    /// <summary>Cells from here to the nearest hole (0 in a hole; int.MaxValue when the area has none).</summary>
    public int HoleDistance(Vector3 p) => CellOf(p, out int x, out int z) ? _holeDistance[z * Width + x] : 0;

    /// <summary>The way (x, z) from here to the nearest hole, zero in a hole or with none about.</summary>
    public Vector3 TowardHole(Vector3 p)
    {
        if (!CellOf(p, out int x, out int z)) return Vector3.Zero;
        var d = _towardHole[z * Width + x];
        return new Vector3(d.X, 0f, d.Y);
    }

    /// <summary>Whether a car may go from cell a to its neighbour b: both ground, and b no more than a climb higher.</summary>
    public bool CanStep(int ax, int az, int bx, int bz)
    {
        if (!IsGround(ax, az) || !IsGround(bx, bz)) return false;
        return _height[bz * Width + bx] - _height[az * Width + ax] <= MaxClimb;
    }

    // --- Paths ---------------------------------------------------------------------------------------

    /// <summary>
    /// The cheapest way over the ground from <paramref name="from"/> to <paramref name="to"/>, written into
    /// <paramref name="path"/> as cell centres from the first step to the goal; returns how many were written
    /// (0 when there is no way, or the start or goal is not ground). A path longer than the buffer keeps its first
    /// cells. Allocates nothing.
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, Vector3[] path)
    {
        Queries++;
        if (!CellOf(from, out int sx, out int sz) || !CellOf(to, out int gx, out int gz)) return 0;
        if (!NearestGround(ref sx, ref sz) || !NearestGround(ref gx, ref gz)) return 0;
        int start = sz * Width + sx, goal = gz * Width + gx;
        if (start == goal) { path[0] = CellCenter(gx, gz); return path.Length > 0 ? 1 : 0; }
        if (!Search(start, goal)) return 0;
        int length = 0;
        for (int c = goal; c != start; c = _from[c]) length++;
        int written = Math.Min(length, path.Length);
        int skip = length - written, k = length - 1;
        for (int c = goal; c != start; c = _from[c], k--)
            if (k < written && skip >= 0) path[k] = CellCenter(c % Width, c / Width);
        return written;
    }

    /// <summary>A start or goal just off the ground (on a hole's lip, a wall's foot) moves to the closest ground cell near it.</summary>
    bool NearestGround(ref int x, ref int z)
    {
        if (IsGround(x, z)) return true;
        for (int r = 1; r <= 2; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                    if (IsGround(x + dx, z + dz)) { x += dx; z += dz; return true; }
        return false;
    }

    bool Search(int start, int goal)
    {
        _search++;
        _heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        Open(start, 0f, gx, gz, start);
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closed[c] && _seen[c] == _search) continue;
            _closed[c] = true;
            if (c == goal) return true;
            int cx = c % Width, cz = c / Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                if (!CanStep(cx, cz, nx, nz)) continue;
                // No cutting a corner past a wall or a hole.
                if (k >= 4 && (!CanStep(cx, cz, nx, cz) || !CanStep(cx, cz, cx, nz))) continue;
                int ni = nz * Width + nx;
                if (_seen[ni] == _search && _closed[ni]) continue;
                float step = (k >= 4 ? Sqrt2 : 1f) + EdgePenalty(ni);
                Open(ni, _cost[c] + step, gx, gz, c);
            }
        }
        return false;
    }

    float EdgePenalty(int cell)
    {
        int d = _holeDistance[cell];
        return d <= 1 ? EdgeCost : d == 2 ? EdgeCost * 0.5f : 0f;
    }

    void Open(int cell, float cost, int gx, int gz, int from)
    {
        if (_seen[cell] == _search && _cost[cell] <= cost) return;
        if (_seen[cell] != _search) _closed[cell] = false;
        _seen[cell] = _search;
        _cost[cell] = cost;
        _from[cell] = from;
        float dx = MathF.Abs(cell % Width - gx), dz = MathF.Abs(cell / Width - gz);
        float h = MathF.Max(dx, dz) + (Sqrt2 - 1f) * MathF.Min(dx, dz);
        Push(cell, cost + h);
    }

    void Push(int cell, float key)
    {
        if (_heapCount >= _heap.Length) return;
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float key = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = last;
        _heapKey[i] = key;
        return top;
    }
}
