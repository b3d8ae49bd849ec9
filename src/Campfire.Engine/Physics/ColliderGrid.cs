namespace Campfire.Engine;

/// <summary>
/// Broadphase: a uniform grid of square columns over the ground plane (X/Z). A collider is listed in
/// every column its world box touches; one that would span too many columns (a whole-map floor, the
/// terrain) goes in a short list that every query visits instead. Columns are kept once made, so
/// moving colliders about does not allocate once the touched area has been visited.
/// </summary>
internal sealed class ColliderGrid
{
    private const int Limit = 1 << 28;
    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> oversize = new();

    public ColliderGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; private set; }

    /// <summary>Colliders wider than this many columns in total go to the list every query visits.</summary>
    public int MaxCellsPerCollider = 64;

    /// <summary>Range of columns that have ever held a collider; rays stop walking outside it.</summary>
    public int MinX = int.MaxValue, MinZ = int.MaxValue, MaxX = int.MinValue, MaxZ = int.MinValue;

    public bool HasCells => MinX <= MaxX;

    public IReadOnlyList<Collider> Oversize => oversize;

    public int CellOf(float v)
    {
        float f = MathF.Floor(v / CellSize);
        if (!(f > -Limit)) return -Limit;
        if (f > Limit) return Limit;
        return (int)f;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>Puts a collider where its cached bounds say, moving it only when its column range changed.</summary>
    public void Place(Collider c)
    {
        var b = c.cachedBounds;
        bool finite = Geometry.IsFinite(b.center) && Geometry.IsFinite(b.extents);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        bool wide = !finite;
        if (finite)
        {
            x0 = CellOf(b.center.X - b.extents.X);
            x1 = CellOf(b.center.X + b.extents.X);
            z0 = CellOf(b.center.Z - b.extents.Z);
            z1 = CellOf(b.center.Z + b.extents.Z);
            wide = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        }
        if (c.inGrid)
        {
            if (wide && c.oversize) return;
            if (!wide && !c.oversize && x0 == c.cellX0 && x1 == c.cellX1 && z0 == c.cellZ0 && z1 == c.cellZ1) return;
            Remove(c);
        }
        c.inGrid = true;
        c.oversize = wide;
        if (wide)
        {
            oversize.Add(c);
            return;
        }
        c.cellX0 = x0;
        c.cellX1 = x1;
        c.cellZ0 = z0;
        c.cellZ1 = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = new List<Collider>(4);
                    cells.Add(k, list);
                }
                list.Add(c);
            }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
    }

    /// <summary>Most columns <see cref="Reserve"/> makes at once; a larger area is left to fill in as it is reached.</summary>
    public const int MaxReservedCells = 1 << 16;

    /// <summary>Room left in every reserved column for colliders that move through it.</summary>
    public const int MoverRoom = 4;

    /// <summary>
    /// Makes the columns over an area now rather than when a collider first reaches them, each with
    /// room for <see cref="MoverRoom"/> more colliders than it holds, so things moving about do not
    /// grow them in the middle of play.
    /// </summary>
    public void Reserve(float minX, float minZ, float maxX, float maxZ)
    {
        int x0 = CellOf(minX), x1 = CellOf(maxX), z0 = CellOf(minZ), z1 = CellOf(maxZ);
        if (x1 < x0 || z1 < z0 || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxReservedCells) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (cells.TryGetValue(k, out var list)) list.EnsureCapacity(list.Count + MoverRoom);
                else cells.Add(k, new List<Collider>(MoverRoom));
            }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversize)
        {
            oversize.Remove(c);
            c.oversize = false;
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                int i = list.IndexOf(c);
                if (i < 0) continue;
                int last = list.Count - 1;
                list[i] = list[last];
                list.RemoveAt(last);
            }
    }

    /// <summary>Empties the grid and changes the column size; colliders must be placed again.</summary>
    public void Reset(float cellSize)
    {
        CellSize = cellSize;
        cells.Clear();
        oversize.Clear();
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }
}
