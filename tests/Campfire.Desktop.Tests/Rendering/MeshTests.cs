/*
 * Checks the geometry ShapeMeshes generates, reading it as a plain list with three positions per
 * triangle. Solids are tested for extent, centre, enclosed volume and outward normals; the dome,
 * plane and terrain have tests of their own because they are not centred closed solids. Winding
 * and normals are checked separately: Volume depends on the order of the corners, while the dot
 * products with a face's centroid depend on the stored normals.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>The generated shapes: sized as documented, closed, and wound to face outward (what culling keeps).</summary>
public class MeshTests
{
    /// <summary>Signed volume: positive only when every triangle winds counter-clockwise seen from outside.</summary>
    private static double Volume(MeshData m)
    {
        // Adds up the signed tetrahedra between the origin and each triangle; one wound the wrong
        // way subtracts its share. In the unit box, 12 triangles of area 0.5 at distance 0.5 give
        // 1/12 each, 1 in total.
        double v = 0;
        var p = m.Positions;
        for (int i = 0; i < p.Count; i += 3) v += Vector3.Dot(p[i], Vector3.Cross(p[i + 1], p[i + 2])) / 6.0;
        return v;
    }

    /// <summary>
    /// The upper bounds are the exact volumes for a radius of 0.5, which flat facets inside the
    /// curve cannot exceed. The capsule is a cylinder of length 1 (π/4) plus two half spheres
    /// (π/6), about 1.309.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, double, double> Solids => new()
    {
        // kind, size of the box around it, volume range (low-poly shapes come out a little smaller)
        { ShapeKind.Box, new Vector3(1f, 1f, 1f), 0.999, 1.001 },
        { ShapeKind.Sphere, new Vector3(1f, 1f, 1f), 0.85 * Math.PI / 6, Math.PI / 6 },
        { ShapeKind.Cylinder, new Vector3(1f, 1f, 1f), 0.95 * Math.PI / 4, Math.PI / 4 },
        { ShapeKind.Cone, new Vector3(1f, 1f, 1f), 0.95 * Math.PI / 12, Math.PI / 12 },
        { ShapeKind.Capsule, new Vector3(1f, 2f, 1f), 0.88 * (Math.PI / 4 + Math.PI / 6), Math.PI / 4 + Math.PI / 6 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreUnitSizedCentredAndFaceOutward(ShapeKind kind, Vector3 size, double minVolume, double maxVolume)
    {
        var m = ShapeMeshes.Build(kind);
        var (lo, hi) = m.Extent();
        Assert.True(Vector3.Distance(hi - lo, size) < 1e-3f, $"{kind} spans {hi - lo}");
        Assert.True(Vector3.Distance((hi + lo) * 0.5f, Vector3.Zero) < 1e-3f, $"{kind} is centred on {(hi + lo) * 0.5f}");
        Assert.InRange(Volume(m), minVolume, maxVolume);
        // Every face normal points away from the middle (all these shapes are convex).
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            // The solids are centred on the origin, so a face's centroid is also the direction
            // from the middle out to that face.
            Vector3 centroid = (m.Positions[i] + m.Positions[i + 1] + m.Positions[i + 2]) / 3f;
            Assert.True(Vector3.Dot(m.Normals[i], centroid) > 0f, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void ADomeIsTheTopHalfOfTheSphereAndFacesOut()
    {
        var dome = ShapeMeshes.Build(ShapeKind.Dome);
        var sphere = ShapeMeshes.Build(ShapeKind.Sphere);
        var (lo, hi) = dome.Extent();
        Assert.True(Vector3.Distance(lo, new Vector3(-0.5f, 0f, -0.5f)) < 1e-3f && Vector3.Distance(hi, new Vector3(0.5f, 0.5f, 0.5f)) < 1e-3f,
            $"the dome spans {lo} to {hi}");
        // The dome may have up to RoundSegments triangles fewer than half the sphere, but no more
        // than half.
        Assert.InRange(dome.TriangleCount, sphere.TriangleCount / 2 - ShapeMeshes.RoundSegments, sphere.TriangleCount / 2);
        for (int i = 0; i < dome.VertexCount; i += 3)
        {
            Vector3 centroid = (dome.Positions[i] + dome.Positions[i + 1] + dome.Positions[i + 2]) / 3f;
            // The comparison is strict, so a disc closing the dome at y = 0 would fail: its normal
            // is at right angles to its centroid.
            Assert.True(Vector3.Dot(dome.Normals[i], centroid) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void ThePlaneFacesUp()
    {
        var m = ShapeMeshes.Build(ShapeKind.Plane);
        Assert.Equal(2, m.TriangleCount);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void TheTerrainMeshFollowsTheGroundHeightAndFacesUp()
    {
        using var host = new TestHost();
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(10f, 1f, -4f);
        var t = go.AddComponent<Terrain>();
        t.size = 60f;
        t.resolution = 12;
        t.hillHeight = 3f;
        t.flatCenterX = 10f;
        t.flatCenterZ = -4f;
        var m = ShapeMeshes.Terrain(t);
        // A resolution of 12 means 12 by 12 cells of two triangles, 288 in all.
        Assert.Equal(12 * 12 * 2, m.TriangleCount);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var local = WorldSpace.ToWindow(m.Positions[i]); // back to engine axes
            // SampleHeight works in world coordinates while the mesh is local to its object, so
            // the object's X and Z (10, -4) are added before sampling and its height of 1 is taken
            // off the result.
            float expected = t.SampleHeight(local.X + 10f, local.Z - 4f) - 1f;
            Assert.Equal(expected, local.Y, 3);
            Assert.True(m.Normals[i].Y > 0f);
        }
        var (lo, hi) = m.Extent();
        Assert.Equal(60f, hi.X - lo.X, 3);
        Assert.Equal(60f, hi.Z - lo.Z, 3);
        Assert.True(hi.Y - lo.Y > 0.5f, "the hills are missing");
    }
}
