using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

// A terrain's ground: its grid of squares, coarser versions with seam skirts, and its cutting into square pieces.
public static partial class ShapeMeshes
{
    /// <summary>
    /// The ground of a terrain in its object's local space: a grid of <see cref="Terrain.resolution"/>
    /// squares a side sampled from <see cref="Terrain.SampleHeight"/>, each square split along the
    /// diagonal that follows the slope, with a slight colour variation so hills read at a distance.
    /// </summary>
    public static MeshData Terrain(Terrain terrain)
    {
        int n = TerrainCells(terrain);
        return Terrain(terrain, new CellRange(0, 0, n, n));
    }

    /// <summary>Squares a side of a terrain's ground mesh.</summary>
    public static int TerrainCells(Terrain terrain) => Math.Clamp(terrain.resolution, 1, 256);

    /// <summary>How far the seam skirt of a coarse ground piece hangs below its edge, in metres.</summary>
    public const float SeamDepth = 0.4f;

    /// <summary>
    /// The squares <paramref name="cells"/> of a terrain's ground, exactly as in the whole mesh; with
    /// a <paramref name="stride"/> above 1, every stride-th grid line only (for pieces far away), with
    /// a skirt round the edge so no gap opens against a finer neighbour.
    /// </summary>
    public static MeshData Terrain(Terrain terrain, CellRange cells, int stride)
    {
        if (stride <= 1) return Terrain(terrain, cells);
        var m = new MeshData();
        int n = TerrainCells(terrain);
        float size = MathF.Max(0.01f, terrain.size);
        float half = size * 0.5f, step = size / n;
        Vector3 origin = terrain.transform.position;
        float top = MathF.Max(0.01f, terrain.hillHeight);
        Vector3 P(int ix, int iz)
        {
            float lx = -half + ix * step, lz = -half + iz * step;
            return new Vector3(lx, terrain.SampleHeight(origin.X + lx, origin.Z + lz) - origin.Y, lz);
        }
        Vector4 Shade(int x, int z, Vector3 a, Vector3 c)
        {
            uint hash = (uint)(x * 73856093) ^ (uint)(z * 19349663);
            float jitter = ((hash % 1000u) / 1000f - 0.5f) * 0.05f;
            float shade = 0.92f + 0.16f * Math.Clamp((a.Y + c.Y) * 0.5f / top, 0f, 1f) + jitter;
            return new Vector4(shade, shade, shade, 1f);
        }
        int Next(int v, int end) => Math.Min(v + stride, end);
        for (int z = cells.Z0; z < cells.Z1; z = Next(z, cells.Z1))
            for (int x = cells.X0; x < cells.X1; x = Next(x, cells.X1))
            {
                int x1 = Next(x, cells.X1), z1 = Next(z, cells.Z1);
                Vector3 a = P(x, z), b = P(x1, z), c = P(x1, z1), d = P(x, z1);
                var col = Shade(x, z, a, c);
                m.Triangle(a, b, c, Vector3.UnitY, col);
                m.Triangle(a, c, d, Vector3.UnitY, col);
            }
        var down = new Vector3(0f, SeamDepth, 0f);
        var seam = new Vector4(0.95f, 0.95f, 0.95f, 1f);
        for (int x = cells.X0; x < cells.X1; x = Next(x, cells.X1))
        {
            int x1 = Next(x, cells.X1);
            foreach (int z in new[] { cells.Z0, cells.Z1 })
            {
                Vector3 a = P(x, z), b = P(x1, z);
                m.SeamQuad(a, b, b - down, a - down, Vector3.UnitY, seam);
            }
        }
        for (int z = cells.Z0; z < cells.Z1; z = Next(z, cells.Z1))
        {
            int z1 = Next(z, cells.Z1);
            foreach (int x in new[] { cells.X0, cells.X1 })
            {
                Vector3 a = P(x, z), b = P(x, z1);
                m.SeamQuad(a, b, b - down, a - down, Vector3.UnitY, seam);
            }
        }
        return m;
    }

    /// <summary>The squares <paramref name="cells"/> of a terrain's ground, exactly as in the whole mesh.</summary>
    public static MeshData Terrain(Terrain terrain, CellRange cells)
    {
        var m = new MeshData();
        int n = TerrainCells(terrain);
        float size = MathF.Max(0.01f, terrain.size);
        float half = size * 0.5f, step = size / n;
        Vector3 origin = terrain.transform.position;
        int w = cells.X1 - cells.X0 + 1;
        var h = new float[(cells.Z1 - cells.Z0 + 1) * w];
        for (int z = cells.Z0; z <= cells.Z1; z++)
            for (int x = cells.X0; x <= cells.X1; x++)
            {
                float lx = -half + x * step, lz = -half + z * step;
                h[(z - cells.Z0) * w + (x - cells.X0)] = terrain.SampleHeight(origin.X + lx, origin.Z + lz) - origin.Y;
            }
        float top = MathF.Max(0.01f, terrain.hillHeight);
        for (int z = cells.Z0; z < cells.Z1; z++)
            for (int x = cells.X0; x < cells.X1; x++)
            {
                Vector3 P(int ix, int iz) => new(-half + ix * step, h[(iz - cells.Z0) * w + (ix - cells.X0)], -half + iz * step);
                Vector3 a = P(x, z), b = P(x + 1, z), c = P(x + 1, z + 1), d = P(x, z + 1);
                // A cheap hash of the cell gives each square its own small shade.
                uint hash = (uint)(x * 73856093) ^ (uint)(z * 19349663);
                float jitter = ((hash % 1000u) / 1000f - 0.5f) * 0.05f;
                float height01 = Math.Clamp((a.Y + c.Y) * 0.5f / top, 0f, 1f);
                float shade = 0.92f + 0.16f * height01 + jitter;
                var col = new Vector4(shade, shade, shade, 1f);
                if (MathF.Abs(a.Y - c.Y) <= MathF.Abs(b.Y - d.Y))
                {
                    m.Triangle(a, b, c, Vector3.UnitY, col);
                    m.Triangle(a, c, d, Vector3.UnitY, col);
                }
                else
                {
                    m.Triangle(a, b, d, Vector3.UnitY, col);
                    m.Triangle(b, c, d, Vector3.UnitY, col);
                }
            }
        return m;
    }

    /// <summary>
    /// Splits a terrain of <paramref name="cells"/> squares a side into square pieces of at most
    /// <paramref name="piece"/> squares a side (the last row and column take what is left), so the
    /// ground can be left out piece by piece where the camera does not look.
    /// </summary>
    public static List<CellRange> TerrainPieces(int cells, int piece)
    {
        piece = Math.Max(1, piece);
        var list = new List<CellRange>();
        for (int z = 0; z < cells; z += piece)
            for (int x = 0; x < cells; x += piece)
                list.Add(new CellRange(x, z, Math.Min(cells, x + piece), Math.Min(cells, z + piece)));
        return list;
    }
}
