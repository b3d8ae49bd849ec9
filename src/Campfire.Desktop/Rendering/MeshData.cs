using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// A flat-shaded triangle list on the CPU, already in the window's right-handed space (the engine's
/// Z negated, see <see cref="WorldSpace"/>). Triangles wind counter-clockwise seen from outside,
/// which is what the GPU's back-face culling keeps. Built once per shape, then uploaded.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> colors = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => positions.Count / 3;
    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector4> Colors => colors;

    /// <summary>
    /// Adds a triangle given in ENGINE local coordinates. <paramref name="outward"/> is any direction
    /// pointing out of the surface there (engine coordinates); the winding is chosen to face it.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector4? color = null)
    {
        Vector3 ra = WorldSpace.ToWindow(a), rb = WorldSpace.ToWindow(b), rc = WorldSpace.ToWindow(c);
        Vector3 ro = WorldSpace.ToWindow(outward);
        Vector3 n = Vector3.Cross(rb - ra, rc - ra);
        float len = n.Length();
        if (len < 1e-9f) return; // degenerate (a pole or a zero-height slice): nothing to draw
        n /= len;
        if (Vector3.Dot(n, ro) < 0f)
        {
            (rb, rc) = (rc, rb);
            n = -n;
        }
        var col = color ?? Vector4.One;
        positions.Add(ra); positions.Add(rb); positions.Add(rc);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(col); colors.Add(col); colors.Add(col);
    }

    /// <summary>
    /// A two-sided quad (ENGINE coordinates) shaded as if it faced <paramref name="shadeAs"/>: the
    /// hidden skirt that closes the seam under a coarser piece of ground.
    /// </summary>
    public void SeamQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 shadeAs, Vector4 color)
    {
        Vector3 n = WorldSpace.ToWindow(shadeAs);
        Span<Vector3> p = [WorldSpace.ToWindow(a), WorldSpace.ToWindow(b), WorldSpace.ToWindow(c), WorldSpace.ToWindow(d)];
        ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];
        foreach (int i in order)
        {
            positions.Add(p[i]);
            normals.Add(n);
            colors.Add(color);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector4? color = null)
    {
        Triangle(a, b, c, outward, color);
        Triangle(a, c, d, outward, color);
    }

    /// <summary>Smallest box around every vertex, in window space.</summary>
    public (Vector3 min, Vector3 max) Extent()
    {
        if (positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 lo = positions[0], hi = positions[0];
        foreach (var p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }
}

