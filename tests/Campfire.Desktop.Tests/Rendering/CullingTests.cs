/*
 * Tests the decisions that cut drawing work: which spheres, boxes and shapes a camera's frustum
 * keeps, how terrain is split into pieces, which level of detail a shape gets, and how sort keys
 * group shapes into draws. The frustum cases share one fixed view, while the terrain and shape
 * cases build game objects while a TestHost is alive. Culling may keep too much but must not drop
 * something visible, so many cases lie close to an edge. The mesh cases guard the matching rule
 * for detail: a coarser mesh must still fit where the fine one was.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>What the window leaves out because the camera cannot see it, and how the ground is cut for that.</summary>
public class CullingTests
{
    // An eye at the origin looking along +Z, 60° tall and 16:9 wide (about 91° across), 0.1 to 100 m.
    private static readonly Frustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// At 10 m the view reaches 10 × tan 30° ≈ 5.77 m up and, times 16/9, about 10.26 m sideways. A
    /// centre at x = 8 is thus inside although y = 8 is not. The rim case at x = 10.5 lies about
    /// 0.17 m outside the slanted right plane, less than its radius of 1. Along the axis, 100.5 − 1
    /// = 99.5 is still nearer than the far plane at 100.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "straight ahead", new(0f, 0f, 10f), 0.5f, true },
        { "behind the eye", new(0f, 0f, -10f), 0.5f, false },
        { "behind, big enough to reach past the eye", new(0f, 0f, -1f), 2f, true },
        { "past the far plane", new(0f, 0f, 105f), 1f, false },
        { "past the far plane, reaching back in", new(0f, 0f, 100.5f), 1f, true },
        { "inside the width, outside the height", new(8f, 0f, 10f), 0.5f, true },
        { "far to the right", new(20f, 0f, 10f), 0.5f, false },
        { "just outside the right edge, its rim inside", new(10.5f, 0f, 10f), 1f, true },
        { "above the top edge", new(0f, 8f, 10f), 0.5f, false },
        { "below the bottom edge", new(0f, -8f, 10f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void ASphereIsKeptWhenAnyPartOfItMayBeSeen(string what, Vector3 center, float radius, bool seen) =>
        Assert.True(View.Intersects(center, radius) == seen, what);

    /// <summary>
    /// The 45° turn puts a corner of the unit box 0.707 along Z, which the parent's scale of 2
    /// makes 1.414, so the nearest corner is at about 99.89. The longest axis has a length near
    /// 1.417; taking that times the box's half diagonal of 0.866 gives a radius of only 1.227,
    /// which would end at 100.07 and lose the plank.
    /// </summary>
    [Fact]
    public void AShapeShearedByAnUnevenlyScaledParentIsKeptWhileACornerOfItMayBeSeen()
    {
        using var host = new TestHost();
        // A long plank tipped within a flattened parent, just past the far plane: its axes are no
        // longer square, and one corner reaches farther than the longest of them.
        var parent = new GameObject("Squashed");
        parent.transform.position = new Vector3(0f, 0f, 101.3f);
        parent.transform.localScale = new Vector3(0.5f, 0.125f, 2f);
        var plank = new GameObject("Plank", parent.transform);
        plank.transform.localRotation = Mathf.Euler(45f, 0f, 0f);
        plank.AddComponent<ShapeRenderer>().shape = ShapeKind.Box;
        float nearest = float.MaxValue;
        // The three bits of i choose the sign of x, y and z, which visits the eight corners of a
        // unit box. For example i = 5 gives (0.5, −0.5, 0.5).
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            nearest = MathF.Min(nearest, Vector3.Transform(corner, plank.transform.localToWorldMatrix).Z);
        }
        // Guards the fixture itself: were no corner inside the far plane, the count below would no
        // longer show anything about sheared shapes.
        Assert.True(nearest < 100f, $"the fixture's nearest corner is at {nearest}");

        var gather = new WorldGather();
        gather.Collect(host.Runtime, View, Vector3.Zero);
        // The parent has no renderer, so the one gathered shape is the plank.
        Assert.Equal(1, gather.Count);
    }

    /// <summary>
    /// The last row is the case that testing corners alone would miss. At 30 m the view is about 31
    /// m wide to each side, so the corners at ±200 m are outside while the middle of the box
    /// crosses the picture.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "a ground piece ahead", new(-8f, -2f, 4f), new(8f, 0f, 20f), true },
        { "a ground piece behind", new(-8f, -2f, -30f), new(8f, 0f, -5f), false },
        { "a piece under the eye, reaching forward", new(-8f, -2f, -8f), new(8f, 0f, 8f), true },
        { "a piece off to the left", new(-60f, -2f, 0f), new(-40f, 0f, 10f), false },
        { "a long piece across the whole view", new(-200f, -1f, 30f), new(200f, 1f, 31f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxIsKeptWhenAnyPartOfItMayBeSeen(string what, Vector3 min, Vector3 max, bool seen) =>
        Assert.True(View.Intersects(min, max) == seen, what);

    [Fact]
    public void ATurnedCameraSeesWhatLiesInItsNewDirection()
    {
        // Looking along -X (right is +Z in a left-handed frame turned -90° about Y).
        using var host = new TestHost();
        var t = new GameObject("Eye").transform;
        t.rotation = Mathf.Euler(0f, -90f, 0f);
        var view = new Frustum(new Vector3(5f, 1f, 5f), t.forward, t.right, t.up, 60f, 1.5f, 0.1f, 100f);
        // The eye is at x = 5 looking toward −X, so x = −5 is 10 m ahead and x = 15 is 10 m
        // behind.
        Assert.True(view.Intersects(new Vector3(-5f, 1f, 5f), 0.5f));
        Assert.False(view.Intersects(new Vector3(15f, 1f, 5f), 0.5f));
    }

    /// <summary>
    /// The count is the number of pieces along a side, rounded up and squared: 12 cells in pieces
    /// of at most 5 need 3 a side, so 9. A ground smaller than a piece, like 7 with 16, stays in
    /// one.
    /// </summary>
    [Theory]
    [InlineData(96, 16, 36)]
    [InlineData(12, 5, 9)]
    [InlineData(7, 16, 1)]
    [InlineData(1, 1, 1)]
    public void TheGroundPiecesCoverEverySquareOnce(int cells, int piece, int pieces)
    {
        var list = ShapeMeshes.TerrainPieces(cells, piece);
        Assert.Equal(pieces, list.Count);
        // Counting visits per square catches both faults at once: a gap leaves a 0 and an overlap
        // a 2. The upper bounds X1 and Z1 are exclusive, so neighbouring pieces may share a bound
        // without sharing a square.
        var covered = new int[cells, cells];
        foreach (var r in list)
        {
            Assert.True(r.X1 - r.X0 <= piece && r.Z1 - r.Z0 <= piece, $"{r} is larger than a piece");
            for (int z = r.Z0; z < r.Z1; z++)
                for (int x = r.X0; x < r.X1; x++)
                    covered[x, z]++;
        }
        foreach (int c in covered) Assert.Equal(1, c);
    }

    [Fact]
    public void ThePiecesTogetherAreTheWholeGround()
    {
        using var host = new TestHost();
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(3f, 0.5f, -2f);
        var t = go.AddComponent<Terrain>();
        t.size = 50f;
        t.resolution = 10;
        t.hillHeight = 3f;
        var whole = ShapeMeshes.Terrain(t);
        // Corners are compared by exact position, normal and colour, with no tolerance. A piece
        // must therefore compute its border as the whole ground does, or neighbours could show a
        // crack or a change of shading.
        var corners = new HashSet<(Vector3, Vector3, Vector4)>();
        for (int i = 0; i < whole.VertexCount; i++) corners.Add((whole.Positions[i], whole.Normals[i], whole.Colors[i]));
        int triangles = 0;
        foreach (var cells in ShapeMeshes.TerrainPieces(ShapeMeshes.TerrainCells(t), 4))
        {
            var piece = ShapeMeshes.Terrain(t, cells);
            triangles += piece.TriangleCount;
            for (int i = 0; i < piece.VertexCount; i++)
                Assert.Contains((piece.Positions[i], piece.Normals[i], piece.Colors[i]), corners);
        }
        // The set above ignores repeats and omissions, so the triangle total is what shows that no
        // part of the ground is missing or built twice.
        Assert.Equal(whole.TriangleCount, triangles);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void AFarGroundPieceFollowsTheGroundWithFewerSquaresAndHangsASeam(int stride)
    {
        using var host = new TestHost();
        var go = new GameObject("Ground");
        var t = go.AddComponent<Terrain>();
        t.size = 48f;
        t.resolution = 12;
        t.hillHeight = 3f;
        t.flatRadius = 2f;
        var cells = new CellRange(4, 4, 12, 12);
        var far = ShapeMeshes.Terrain(t, cells, stride);
        var near = ShapeMeshes.Terrain(t, cells);
        // The range is 8 squares on a side. Stride 2 leaves 4 coarse squares per edge and 4 × 4 ×
        // 4 = 64 seam triangles; with two triangles a square, the surface falls from 128 to 32,
        // making 96. Stride 4 gives 8 + 32 = 40.
        int perEdge = 8 / stride;
        int seamTriangles = 4 * perEdge * 4; // four edges of coarse squares, two triangles each way
        Assert.Equal(near.TriangleCount / (stride * stride) + seamTriangles, far.TriangleCount);
        for (int i = 0; i < far.VertexCount; i++)
        {
            // Mesh positions are in window space, and the same conversion brings them back to the
            // coordinates SampleHeight takes.
            var p = WorldSpace.ToWindow(far.Positions[i]);
            float ground = t.SampleHeight(p.X, p.Z);
            Assert.True(p.Y <= ground + 1e-3f, "a far piece never rises above the ground it stands for");
            Assert.True(ground - p.Y is < 1e-3f or > ShapeMeshes.SeamDepth - 1e-3f, "a corner is on the ground or on the seam's lower edge");
        }
        var (lo, hi) = far.Extent();
        var (nlo, nhi) = near.Extent();
        // Width and depth must match the fine piece so that neighbours still meet. Height is left
        // out, because the seam hangs below the ground.
        Assert.Equal(nhi.X - nlo.X, hi.X - lo.X, 3);
        Assert.Equal(nhi.Z - nlo.Z, hi.Z - lo.Z, 3);
    }

    /// <summary>
    /// The rows follow radius over distance: 0.2 is near, 0.1 middle, 0.05 far and about 0.017
    /// distant. The last row has a small radius but a ratio of about 0.17, so it keeps the near
    /// mesh.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, WorldRenderer.Detail.Near)]    // a tree crown close by keeps its facets
    [InlineData(1f, 10f, WorldRenderer.Detail.Mid)]    // a little way off, fewer
    [InlineData(1f, 20f, WorldRenderer.Detail.Far)]    // far away, fewer still
    [InlineData(1f, 60f, WorldRenderer.Detail.Distant)] // a few pixels across, fewest
    [InlineData(0.05f, 0.3f, WorldRenderer.Detail.Near)] // small but right in front
    public void ShapesSmallerOnScreenTakeMeshesWithFewerFacets(float radius, float distance, WorldRenderer.Detail detail) =>
        Assert.Equal(detail, WorldRenderer.DetailFor(radius, distance));

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Dome)]
    public void AFartherMeshHasFewerFacetsAndTheSameSize(ShapeKind kind)
    {
        var near = ShapeMeshes.Build(kind);
        var mid = ShapeMeshes.BuildMid(kind);
        var far = ShapeMeshes.BuildFar(kind);
        var distant = ShapeMeshes.BuildDistant(kind);
        Assert.True(distant.TriangleCount < far.TriangleCount && far.TriangleCount < mid.TriangleCount && mid.TriangleCount < near.TriangleCount,
            $"{near.TriangleCount}, {mid.TriangleCount}, {far.TriangleCount}, {distant.TriangleCount}");
        var (lo, hi) = near.Extent();
        foreach (var m in new[] { far, distant })
        {
            var (flo, fhi) = m.Extent();
            Assert.Equal(hi.Y - lo.Y, fhi.Y - flo.Y, 3);
        }
        // If a coarser mesh reached outside the near one's sphere, a visibility test made with
        // that sphere could drop a shape whose edge is still in view.
        foreach (var m in new[] { mid, far, distant })
            Assert.True(WorldRenderer.BoundingRadius(m) <= WorldRenderer.BoundingRadius(near) + 1e-4f,
                "a farther mesh must fit the near one's bounding sphere");
    }

    public static TheoryData<string, Color, Color, bool> Runs => new()
    {
        { "two greens", new Color(0.2f, 0.5f, 0.1f), new Color(0.3f, 0.4f, 0.2f), true },
        { "a bark and a stone", new Color(0.4f, 0.25f, 0.1f), new Color(0.5f, 0.5f, 0.5f), true },
        { "solid and see-through", new Color(0.9f, 0.5f, 0.1f), new Color(0.9f, 0.5f, 0.1f, 0.5f), false },
    };

    /// <summary>
    /// Equal keys mean one shared draw. In the last row the two colours differ in opacity alone,
    /// and that must be enough to separate them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void ShapesOfOneKindShareADrawWhateverTheirColourButNotTheirOpacity(string what, Color a, Color b, bool shared)
    {
        using var host = new TestHost();
        ShapeRenderer Shape(Color c)
        {
            var sr = new GameObject(what).AddComponent<ShapeRenderer>();
            (sr.shape, sr.color) = (ShapeKind.Sphere, c);
            return sr;
        }
        ulong ka = WorldRenderer.Key(Shape(a), held: false, WorldRenderer.Detail.Far);
        ulong kb = WorldRenderer.Key(Shape(b), held: false, WorldRenderer.Detail.Far);
        Assert.True(shared == (ka == kb), what);
    }

    // Two runs of shapes, each (kind, mesh, opacity): which is drawn first.
    public static TheoryData<string, ShapeKind, WorldRenderer.Detail, ShapeKind, WorldRenderer.Detail, float, bool> RunOrder => new()
    {
        { "solid: a near sphere before a far box", ShapeKind.Sphere, WorldRenderer.Detail.Near, ShapeKind.Box, WorldRenderer.Detail.Far, 1f, true },
        { "solid: a far box after a middle cone", ShapeKind.Box, WorldRenderer.Detail.Distant, ShapeKind.Cone, WorldRenderer.Detail.Mid, 1f, false },
        { "solid: one mesh, kinds in their order", ShapeKind.Box, WorldRenderer.Detail.Far, ShapeKind.Dome, WorldRenderer.Detail.Far, 1f, true },
        { "see-through: kinds keep their blending order", ShapeKind.Box, WorldRenderer.Detail.Distant, ShapeKind.Sphere, WorldRenderer.Detail.Near, 0.5f, true },
    };

    /// <summary>
    /// The smaller key is drawn first. For solid shapes the detail outweighs the kind, so a near
    /// sphere precedes a far box; at opacity 0.5 the kind outweighs the detail, so a distant box
    /// precedes a near sphere. Both parts must also be readable from the key again, so a change to
    /// its layout has to keep KindAndDetail in step.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunOrder))]
    public void SolidRunsGoNearestMeshFirstAndSeeThroughRunsByKindEachKeyTellingItsKindAndMesh(
        string what, ShapeKind kindA, WorldRenderer.Detail meshA, ShapeKind kindB, WorldRenderer.Detail meshB, float opacity, bool aFirst)
    {
        using var host = new TestHost();
        ShapeRenderer Shape(ShapeKind k)
        {
            var sr = new GameObject(what).AddComponent<ShapeRenderer>();
            (sr.shape, sr.color) = (k, new Color(0.5f, 0.5f, 0.5f, opacity));
            return sr;
        }
        ulong a = WorldRenderer.Key(Shape(kindA), held: false, meshA), b = WorldRenderer.Key(Shape(kindB), held: false, meshB);
        Assert.True(aFirst == (a < b), what);
        Assert.Equal((kindA, meshA), WorldRenderer.KindAndDetail(a));
        Assert.Equal((kindB, meshB), WorldRenderer.KindAndDetail(b));
    }

    [Fact]
    public void AColourCarriedInAPlacementLeavesThePlacementAsItWas()
    {
        var placement = WorldSpace.ToWindowMatrix(Matrix4x4.CreateScale(2f, 3f, 1f) * Matrix4x4.CreateRotationY(0.7f) *
                                                  Matrix4x4.CreateTranslation(4f, 1f, -6f));
        var tinted = WorldRenderer.WithTint(placement, new Color(1f, 0.5f, 0f));
        // Channels are rounded to steps of 1/255, so 0.5 becomes 127.5 and then 128. Opacity is
        // not among the three values carried here.
        Assert.Equal((1f, 128 / 255f, 0f), (tinted.M41, tinted.M42, tinted.M43));
        // What the shader uses of it: everything but the three places it then sets back to 0.
        var restored = tinted with { M41 = 0f, M42 = 0f, M43 = 0f };
        Assert.Equal(placement, restored);
        // Checks what the trick relies on: these three places are 0 in a window matrix, so
        // overwriting them loses nothing and setting them back to 0 restores the placement.
        Assert.Equal((0f, 0f, 0f), (placement.M41, placement.M42, placement.M43));
    }
}
