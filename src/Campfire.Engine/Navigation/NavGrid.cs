using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The baked walkable grid: square cells over the terrain's square, each walkable or blocked,
/// with the ground height at its centre and the id of the connected walkable region it belongs
/// to (0 for blocked cells). Regions let a path request find out at once whether its goal can
/// be reached at all, instead of searching the whole grid to learn that it cannot.
/// </summary>
internal sealed class NavGrid
{
    public readonly float originX, originZ, cellSize;
    public readonly int width, depth;
    public readonly bool[] walkable;
    public readonly float[] height;
    public readonly int[] region;
    public readonly Terrain terrain;
    public int regionCount;
    public int walkableCount;

    public NavGrid(Terrain terrain, float cellSize)
    {
        this.terrain = terrain;
        this.cellSize = cellSize;
        var c = terrain.transform.position;
        float size = MathF.Max(cellSize, terrain.size);
        originX = c.X - size * 0.5f;
        originZ = c.Z - size * 0.5f;
        width = Math.Clamp((int)MathF.Ceiling(size / cellSize - 1e-4f), 1, 4096);
        depth = width;
        int n = width * depth;
        walkable = new bool[n];
        height = new float[n];
        region = new int[n];
        for (int j = 0; j < depth; j++)
            for (int i = 0; i < width; i++)
            {
                int k = j * width + i;
                walkable[k] = true;
                height[k] = terrain.SampleHeight(CenterX(i), CenterZ(j));
            }
    }

    public int CellCount => walkable.Length;

    public float CenterX(int i) => originX + (i + 0.5f) * cellSize;
    public float CenterZ(int j) => originZ + (j + 0.5f) * cellSize;

    /// <summary>Cell column of a world X (may lie outside 0..width-1).</summary>
    public int ColumnOf(float x) => (int)MathF.Floor((x - originX) / cellSize);
    public int RowOf(float z) => (int)MathF.Floor((z - originZ) / cellSize);

    public bool InGrid(int i, int j) => (uint)i < (uint)width && (uint)j < (uint)depth;

    public bool IsWalkable(int i, int j) => InGrid(i, j) && walkable[j * width + i];

    /// <summary>Index of the cell under a world point, or -1 off the grid.</summary>
    public int CellAt(float x, float z)
    {
        int i = ColumnOf(x), j = RowOf(z);
        return InGrid(i, j) ? j * width + i : -1;
    }

    public Vector3 CellCenter(int cell)
    {
        int i = cell % width, j = cell / width;
        return new Vector3(CenterX(i), height[cell], CenterZ(j));
    }

    /// <summary>Ground height at a world X/Z: the terrain's own, or the nearest cell's if the terrain went away.</summary>
    public float GroundHeight(float x, float z)
    {
        if (terrain.Alive()) return terrain.SampleHeight(x, z);
        int i = Math.Clamp(ColumnOf(x), 0, width - 1), j = Math.Clamp(RowOf(z), 0, depth - 1);
        return height[j * width + i];
    }

    /// <summary>The point of a cell's square nearest to (x, z), kept a hair inside so it maps back to that cell.</summary>
    public void ClampIntoCell(int cell, ref float x, ref float z)
    {
        int i = cell % width, j = cell / width;
        float inset = cellSize * 1e-3f;
        float x0 = originX + i * cellSize, z0 = originZ + j * cellSize;
        x = Math.Clamp(x, x0 + inset, x0 + cellSize - inset);
        z = Math.Clamp(z, z0 + inset, z0 + cellSize - inset);
    }

    /// <summary>Labels every connected walkable area (4-neighbour flood fill; diagonal moves need both
    /// side cells free, so they never join areas that orthogonal steps do not).</summary>
    public void LabelRegions(int[] stack)
    {
        Array.Clear(region);
        regionCount = 0;
        walkableCount = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start]) continue;
            walkableCount++;
            if (region[start] != 0) continue;
            int id = ++regionCount;
            int top = 0;
            stack[top++] = start;
            region[start] = id;
            while (top > 0)
            {
                int c = stack[--top];
                int i = c % width, j = c / width;
                if (i > 0) Push(c - 1);
                if (i < width - 1) Push(c + 1);
                if (j > 0) Push(c - width);
                if (j < depth - 1) Push(c + width);
            }

            void Push(int n)
            {
                if (!walkable[n] || region[n] != 0) return;
                region[n] = id;
                stack[top++] = n;
            }
        }
    }

    /// <summary>
    /// True when the straight segment between two points on the ground plan crosses only walkable
    /// cells. A segment that runs exactly through a cell corner needs both cells beside the corner.
    /// </summary>
    public bool LineOfSight(float ax, float az, float bx, float bz)
    {
        int i = ColumnOf(ax), j = RowOf(az);
        int ei = ColumnOf(bx), ej = RowOf(bz);
        if (!IsWalkable(i, j) || !IsWalkable(ei, ej)) return false;
        float dx = bx - ax, dz = bz - az;
        int si = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sj = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = si != 0 ? cellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sj != 0 ? cellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = si > 0 ? (originX + (i + 1) * cellSize - ax) / dx
            : si < 0 ? (originX + i * cellSize - ax) / dx : float.PositiveInfinity;
        float tMaxZ = sj > 0 ? (originZ + (j + 1) * cellSize - az) / dz
            : sj < 0 ? (originZ + j * cellSize - az) / dz : float.PositiveInfinity;
        int guard = Math.Abs(ei - i) + Math.Abs(ej - j) + 2;
        while ((i != ei || j != ej) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be free, then step diagonally.
                if (!IsWalkable(i + si, j) || !IsWalkable(i, j + sj)) return false;
                i += si;
                j += sj;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                i += si;
                tMaxX += tDeltaX;
            }
            else
            {
                j += sj;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(i, j)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable cell nearest to a point (optionally only cells of one region) and the point of
    /// that cell nearest to it. With <paramref name="withHeight"/> the distance is measured in 3D to
    /// the ground at the found point; otherwise over the ground plan. Searches outward ring by ring
    /// and stops once no farther ring can hold anything nearer. Returns -1 when nothing lies within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, int requiredRegion, bool withHeight, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Z)) return -1;
        // Far outside the grid nothing can be near; this also keeps the cell arithmetic in range.
        float outX = MathF.Max(0f, MathF.Max(originX - p.X, p.X - (originX + width * cellSize)));
        float outZ = MathF.Max(0f, MathF.Max(originZ - p.Z, p.Z - (originZ + depth * cellSize)));
        if (outX * outX + outZ * outZ > maxDistance * maxDistance || outX > 1e6f || outZ > 1e6f) return -1;
        int ci = ColumnOf(p.X), cj = RowOf(p.Z);
        // Rings beyond the far edge of the grid hold nothing; rings beyond the radius neither.
        int gridReach = Math.Max(Math.Max(Math.Abs(ci), Math.Abs(width - 1 - ci)),
            Math.Max(Math.Abs(cj), Math.Abs(depth - 1 - cj)));
        float ringsByRadius = maxDistance / cellSize + 1f;
        int maxRing = ringsByRadius >= gridReach ? gridReach : (int)ringsByRadius;
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        Vector3 bestPoint = default;
        for (int k = 0; k <= maxRing; k++)
        {
            float lower = (k - 1) * cellSize;
            if (lower > 0f && lower * lower > bestSq) break;
            int j0 = cj - k, j1 = cj + k, i0 = ci - k, i1 = ci + k;
            int ia = Math.Max(i0, 0), ib = Math.Min(i1, width - 1);
            if (j0 >= 0 && j0 < depth)
                for (int i = ia; i <= ib; i++) Consider(i, j0);
            if (k > 0 && j1 >= 0 && j1 < depth)
                for (int i = ia; i <= ib; i++) Consider(i, j1);
            if (k > 0)
            {
                int ja = Math.Max(j0 + 1, 0), jb = Math.Min(j1 - 1, depth - 1);
                if (i0 >= 0 && i0 < width)
                    for (int j = ja; j <= jb; j++) Consider(i0, j);
                if (i1 >= 0 && i1 < width)
                    for (int j = ja; j <= jb; j++) Consider(i1, j);
            }
        }
        if (best >= 0)
        {
            distance = MathF.Sqrt(bestSq);
            point = bestPoint;
        }
        return best;

        void Consider(int i, int j)
        {
            int c = j * width + i;
            if (!walkable[c] || (requiredRegion > 0 && region[c] != requiredRegion)) return;
            float qx = p.X, qz = p.Z;
            ClampIntoCell(c, ref qx, ref qz);
            float dx = qx - p.X, dz = qz - p.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 > bestSq) return;
            float qy = GroundHeight(qx, qz);
            if (withHeight)
            {
                float dy = qy - p.Y;
                d2 += dy * dy;
                if (d2 > bestSq) return;
            }
            if (best >= 0 && d2 == bestSq) return;
            best = c;
            bestSq = d2;
            bestPoint = new Vector3(qx, qy, qz);
        }
    }
}
