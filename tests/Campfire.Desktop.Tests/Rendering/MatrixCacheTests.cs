/*
 * Covers two savings in what is sent to the graphics card. WorldMatrixCache keeps world matrices
 * between frames: BeginFrame opens a frame and restarts the Rebuilt count, and Get returns a
 * matrix, rebuilding it and its ancestors only where needed. PoseHook.WorldMatrix, computed
 * afresh, is the reference for the cached result. GpuMesh.Weld is tested separately: it turns a
 * plain triangle list into shared vertices with indices, without losing places, winding or flat
 * shading.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>The world matrices the window keeps between frames: rebuilt exactly when something up the chain moved.</summary>
public class MatrixCacheTests
{
    private static void AssertSame(Matrix4x4 expected, Matrix4x4 got)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], got[r, c], 4);
    }

    /// <summary>
    /// The turned root and the unevenly scaled middle make the leaf's matrix depend on both
    /// ancestors, so a stale one shows up in the comparison.
    /// </summary>
    private static (Transform root, Transform mid, Transform leaf) Chain()
    {
        var root = new GameObject("Root").transform;
        root.SetPositionAndRotation(new Vector3(4f, 0f, 2f), Mathf.Euler(0f, 40f, 0f));
        var mid = new GameObject("Mid", root).transform;
        mid.localPosition = new Vector3(0f, 2f, 0f);
        mid.localScale = new Vector3(1f, 2f, 1f);
        var leaf = new GameObject("Leaf", mid).transform;
        leaf.localPosition = new Vector3(0.5f, 0f, 1f);
        return (root, mid, leaf);
    }

    /// <summary>
    /// The number is how many matrices the second frame must rebuild. A change reaches down, not
    /// up: turning the middle costs 2 (middle and leaf), scaling the root costs 3, and giving the
    /// leaf a new parent costs 1, as root and middle stay as they were.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>, int> Changes => new()
    {
        { "nothing moved", (_, _, _) => { }, 0 },
        { "the leaf moved", (_, _, l) => l.localPosition += Vector3.UnitX, 1 },
        { "the middle turned", (_, m, _) => m.localRotation = Mathf.Euler(0f, 0f, 20f), 2 },
        { "the root was scaled", (r, _, _) => r.localScale = new Vector3(2f, 2f, 2f), 3 },
        { "the leaf was moved to the root", (r, _, l) => l.SetParent(r, worldPositionStays: false), 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMatrixIsRebuiltOnlyWhenItsChainChangedAndThenMatchesTheTransform(
        string what, Action<Transform, Transform, Transform> change, int rebuilt)
    {
        using var host = new TestHost();
        var (root, mid, leaf) = Chain();
        var cache = new WorldMatrixCache();
        cache.BeginFrame();
        cache.Get(leaf);
        // The first request for the leaf fills the cache for its whole chain: root, middle and
        // leaf.
        Assert.Equal(3, cache.Rebuilt);

        change(root, mid, leaf);
        cache.BeginFrame();
        var got = cache.Get(leaf);
        cache.Get(mid); // asked again in the same frame: never rebuilt twice
        Assert.True(rebuilt == cache.Rebuilt, $"{what}: {cache.Rebuilt} rebuilt");
        AssertSame(PoseHook.WorldMatrix(leaf), got);
    }

    /// <summary>
    /// A pose leaves the transforms themselves unchanged, so the cache has to notice the animator's
    /// movement as well. Six steps of 0.1 s end at 0.6 s, still inside the one-second swing.
    /// </summary>
    [Fact]
    public void AnAnimatorsPoseMovesWhatHangsUnderItWhileItPlays()
    {
        using var host = new TestHost();
        var pivot = new GameObject("Pivot");
        var blade = new GameObject("Blade", pivot.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 1f);
        var ctrl = new AnimatorController();
        ctrl.AddState("Swing", length: 1f).WithPose(PoseKind.Swing, 60f);
        pivot.AddComponent<Animator>().controller = ctrl;
        var cache = new WorldMatrixCache();
        for (int i = 0; i < 6; i++)
        {
            host.Step(1, 0.1f);
            cache.BeginFrame();
            AssertSame(PoseHook.WorldMatrix(blade.transform), cache.Get(blade.transform));
        }
        // BeginFrame restarts the count, so this looks at the last frame alone, in which the swing
        // is still running.
        Assert.True(cache.Rebuilt > 0, "the swing never reached the cache");
    }

    public static TheoryData<string, int> FlatMeshes => new()
    {
        // name, the most vertices it may go up as: about a third of its corners (36, 720, 48, 816)
        { "box", 12 },
        { "sphere", 250 },
        { "far cone", 16 },
        { "capsule", 280 },
    };

    private static MeshData Mesh(string name) => name switch
    {
        "box" => ShapeMeshes.Box(),
        "sphere" => ShapeMeshes.Build(ShapeKind.Sphere),
        "far cone" => ShapeMeshes.BuildFar(ShapeKind.Cone),
        _ => ShapeMeshes.Build(ShapeKind.Capsule),
    };

    /// <summary>
    /// Welded vertices hold two indices into the source mesh: At for the place and Shade for the
    /// normal and colour. The source has three corners in a row per triangle, so triangle t / 3
    /// starts at corner t in both lists.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void SharedPlacesGoUpOnceAndEachFaceKeepsItsShadeOnItsLastCorner(string name, int most)
    {
        var data = Mesh(name);
        var (vertices, indices) = GpuMesh.Weld(data);
        Assert.NotNull(indices);
        Assert.InRange(vertices.Count, 1, most);
        for (int t = 0; t < data.VertexCount; t += 3)
        {
            // The same three places in the same turning order, so the winding (and the culling) holds.
            int turn = -1;
            // Weld may start a triangle at another corner, to choose which comes last. Corners A,
            // B, C may come back as B, C, A (turn 1), but A, C, B matches no turn and fails.
            for (int r = 0; r < 3 && turn < 0; r++)
                if (Enumerable.Range(0, 3).All(k => data.Positions[vertices[indices![t + k]].At] == data.Positions[t + (k + r) % 3]))
                    turn = r;
            Assert.True(turn >= 0, $"{name}: triangle {t / 3} lost its corners or its winding");
            var last = vertices[indices![t + 2]];
            // The source normal is read at the triangle's first corner, which stands for the whole
            // face because the shading is flat.
            Assert.Equal(data.Normals[t], data.Normals[last.Shade]);
            Assert.Equal(data.Colors[t], data.Colors[last.Shade]);
        }
    }
}
