using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A* over the baked grid (8 neighbours, no corner cutting) followed by string pulling: corners are
/// kept only where the straight line from the previous corner would leave the walkable cells.
/// Every buffer is sized once per bake and reused, so planning allocates nothing in steady state.
/// One pathfinder serves every agent of a runtime; planning runs on the main thread.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] g = Array.Empty<float>();
    private float[] f = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private HeapEntry[] heap = Array.Empty<HeapEntry>();
    private int[] heapPos = Array.Empty<int>();
    private int[] cells = Array.Empty<int>();
    private int heapCount;
    private int stamp;

    /// <summary>Paths planned and grid searches run since the runtime started (the benchmark reads these).</summary>
    public int plans;
    public int searches;
    public long expanded;

    /// <summary>Scratch stack the grid's region labelling borrows at bake time.</summary>
    public int[] Stack => cells;

    public void EnsureCapacity(int n)
    {
        if (g.Length >= n) return;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new HeapEntry[n];
        heapPos = new int[n];
        cells = new int[n];
        stamp = 0;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/>
    /// (grown when too small). An agent standing in a blocked cell first steps to the nearest free
    /// one within <paramref name="escapeRange"/>; a goal that cannot be reached becomes the reachable
    /// point nearest to it.
    /// </summary>
    public NavMeshPathStatus Plan(NavGrid grid, Vector3 from, Vector3 to, float escapeRange,
        ref Vector3[] corners, out int count)
    {
        count = 0;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Z)) return NavMeshPathStatus.PathInvalid;
        EnsureCapacity(grid.CellCount);

        // Start: the agent's own cell, or the nearest free one when it stands inside a blocked margin.
        int startCell = grid.CellAt(from.X, from.Z);
        bool escaped = false;
        float sx = from.X, sz = from.Z;
        if (startCell < 0 || !grid.walkable[startCell])
        {
            startCell = grid.Nearest(from, escapeRange, 0, withHeight: false, out var escape, out _);
            if (startCell < 0) return NavMeshPathStatus.PathInvalid;
            sx = escape.X;
            sz = escape.Z;
            escaped = true;
        }
        int region = grid.region[startCell];

        // Goal: its own cell when free and reachable; else the nearest free point, when that is
        // reachable; else the nearest point of the agent's own region (a partial path).
        var status = NavMeshPathStatus.PathComplete;
        int goalCell = grid.CellAt(to.X, to.Z);
        float gx = to.X, gz = to.Z;
        if (goalCell < 0 || !grid.walkable[goalCell])
        {
            int snapped = grid.Nearest(to, float.PositiveInfinity, 0, withHeight: false, out var point, out _);
            goalCell = snapped >= 0 && grid.region[snapped] == region ? snapped : -1;
            gx = point.X;
            gz = point.Z;
        }
        else if (grid.region[goalCell] != region)
        {
            goalCell = -1;
        }
        if (goalCell < 0)
        {
            status = NavMeshPathStatus.PathPartial;
            goalCell = grid.Nearest(to, float.PositiveInfinity, region, withHeight: false, out var near, out _);
            if (goalCell < 0) return NavMeshPathStatus.PathInvalid;
            gx = near.X;
            gz = near.Z;
        }

        plans++;
        // In plain sight the straight line is the shortest path: no search needed.
        if (grid.LineOfSight(sx, sz, gx, gz))
        {
            if (escaped) Emit(ref corners, ref count, Ground(grid, from.X, from.Z));
            Emit(ref corners, ref count, Ground(grid, sx, sz));
            if (gx != sx || gz != sz) Emit(ref corners, ref count, Ground(grid, gx, gz));
            return status;
        }

        int n = Search(grid, startCell, goalCell);
        if (n == 0) return NavMeshPathStatus.PathInvalid;

        // String pulling over the cell centres, with the real start and goal points at the ends.
        if (escaped) Emit(ref corners, ref count, Ground(grid, from.X, from.Z));
        float ax = sx, az = sz;
        Emit(ref corners, ref count, Ground(grid, ax, az));
        for (int k = 2; k < n; k++)
        {
            PointOf(grid, k, n, gx, gz, out float px, out float pz);
            if (grid.LineOfSight(ax, az, px, pz)) continue;
            PointOf(grid, k - 1, n, gx, gz, out ax, out az);
            Emit(ref corners, ref count, Ground(grid, ax, az));
        }
        if (n > 1 || gx != ax || gz != az) Emit(ref corners, ref count, Ground(grid, gx, gz));
        return status;
    }

    /// <summary>Appends a corner, growing the agent's buffer only when a path has more corners than any before.</summary>
    private static void Emit(ref Vector3[] corners, ref int count, Vector3 p)
    {
        if (count == corners.Length) Array.Resize(ref corners, Math.Max(8, corners.Length * 2));
        corners[count++] = p;
    }

    private void PointOf(NavGrid grid, int k, int n, float gx, float gz, out float x, out float z)
    {
        if (k == n - 1)
        {
            x = gx;
            z = gz;
            return;
        }
        int c = cells[k];
        x = grid.CenterX(c % grid.width);
        z = grid.CenterZ(c / grid.width);
    }

    private static Vector3 Ground(NavGrid grid, float x, float z) => new(x, grid.GroundHeight(x, z), z);

    /// <summary>A* from one cell to another; leaves the cells start..goal in <see cref="cells"/> and returns their count (0 when none).</summary>
    private int Search(NavGrid grid, int start, int goal)
    {
        searches++;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        int w = grid.width, d = grid.depth;
        var walk = grid.walkable;
        int gi = goal % w, gj = goal / w;
        heapCount = 0;
        seen[start] = stamp;
        g[start] = 0f;
        parent[start] = -1;
        f[start] = Heuristic(start % w, start / w, gi, gj);
        Push(start);
        bool found = false;
        while (heapCount > 0)
        {
            int c = Pop();
            if (c == goal)
            {
                found = true;
                break;
            }
            closed[c] = stamp;
            expanded++;
            int i = c % w, j = c / w;
            bool l = i > 0 && walk[c - 1], r = i < w - 1 && walk[c + 1];
            bool dn = j > 0 && walk[c - w], up = j < d - 1 && walk[c + w];
            float gc = g[c];
            if (l) Relax(c - 1, gc + 1f, c, i - 1, j, gi, gj);
            if (r) Relax(c + 1, gc + 1f, c, i + 1, j, gi, gj);
            if (dn) Relax(c - w, gc + 1f, c, i, j - 1, gi, gj);
            if (up) Relax(c + w, gc + 1f, c, i, j + 1, gi, gj);
            if (l && dn && walk[c - w - 1]) Relax(c - w - 1, gc + Diagonal, c, i - 1, j - 1, gi, gj);
            if (r && dn && walk[c - w + 1]) Relax(c - w + 1, gc + Diagonal, c, i + 1, j - 1, gi, gj);
            if (l && up && walk[c + w - 1]) Relax(c + w - 1, gc + Diagonal, c, i - 1, j + 1, gi, gj);
            if (r && up && walk[c + w + 1]) Relax(c + w + 1, gc + Diagonal, c, i + 1, j + 1, gi, gj);
        }
        if (!found) return 0;

        int n = 0;
        for (int c = goal; c >= 0; c = parent[c]) cells[n++] = c;
        Array.Reverse(cells, 0, n);
        return n;
    }

    private void Relax(int n, float cost, int from, int i, int j, int gi, int gj)
    {
        if (closed[n] == stamp) return;
        if (seen[n] == stamp)
        {
            if (cost >= g[n]) return;
            g[n] = cost;
            f[n] = cost + Heuristic(i, j, gi, gj);
            parent[n] = from;
            Decrease(n);
            return;
        }
        seen[n] = stamp;
        g[n] = cost;
        f[n] = cost + Heuristic(i, j, gi, gj);
        parent[n] = from;
        Push(n);
    }

    /// <summary>Octile distance in cells: exact on an empty 8-neighbour grid, so it never overestimates.</summary>
    private static float Heuristic(int i, int j, int gi, int gj)
    {
        int dx = Math.Abs(i - gi), dz = Math.Abs(j - gj);
        return (dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx) * 1.001f;
    }

    // Binary min-heap on f, keys kept in the entries so sifting stays in one array; among equal f
    // the deeper node (larger g) first.
    private struct HeapEntry
    {
        public float f, g;
        public int node;

        public readonly bool Before(in HeapEntry o) => f < o.f || (f == o.f && g > o.g);
    }

    private void Push(int n)
    {
        heap[heapCount] = new HeapEntry { f = f[n], g = g[n], node = n };
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0].node;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            SiftDown(0);
        }
        return top;
    }

    /// <summary>The node's f and g fell: refresh its entry and move it up.</summary>
    private void Decrease(int n)
    {
        int k = heapPos[n];
        heap[k].f = f[n];
        heap[k].g = g[n];
        SiftUp(k);
    }

    private void SiftUp(int k)
    {
        var e = heap[k];
        while (k > 0)
        {
            int p = (k - 1) >> 1;
            if (!e.Before(heap[p])) break;
            heap[k] = heap[p];
            heapPos[heap[k].node] = k;
            k = p;
        }
        heap[k] = e;
        heapPos[e.node] = k;
    }

    private void SiftDown(int k)
    {
        var e = heap[k];
        int count = heapCount;
        while (true)
        {
            int c = 2 * k + 1;
            if (c >= count) break;
            if (c + 1 < count && heap[c + 1].Before(heap[c])) c++;
            if (!heap[c].Before(e)) break;
            heap[k] = heap[c];
            heapPos[heap[k].node] = k;
            k = c;
        }
        heap[k] = e;
        heapPos[e.node] = k;
    }
}
