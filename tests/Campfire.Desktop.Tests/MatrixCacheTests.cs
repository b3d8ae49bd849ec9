/*
 * Checks two ways the renderer avoids repeated work: WorldMatrixCache keeps transform matrices
 * between frames, and GpuMesh.Weld shares equal mesh corners. The cache tests call BeginFrame,
 * then Get, and compare the result with PoseHook.WorldMatrix as the reference. Rebuilt counts the
 * matrices recomputed since the latest BeginFrame, so a change must be followed by a new
 * BeginFrame before it is measured.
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
    /// Builds root, mid and leaf with a turn, an uneven scale and offsets, so a skipped or
    /// misordered parent shows in the leaf's matrix. The runtime is returned so the caller can keep
    /// it reachable.
    /// </summary>
    private static (Runtime rt, Transform root, Transform mid, Transform leaf) Chain()
    {
        var rt = new Runtime();
        var root = new GameObject("Root").transform;
        root.SetPositionAndRotation(new Vector3(4f, 0f, 2f), Mathf.Euler(0f, 40f, 0f));
        var mid = new GameObject("Mid", root).transform;
        mid.localPosition = new Vector3(0f, 2f, 0f);
        mid.localScale = new Vector3(1f, 2f, 1f);
        var leaf = new GameObject("Leaf", mid).transform;
        leaf.localPosition = new Vector3(0.5f, 0f, 1f);
        return (rt, root, mid, leaf);
    }

    /// <summary>
    /// The number is how many matrices must be rebuilt: the moved transform and those below it, so
    /// 1 for the leaf, 2 for the middle, 3 for the root. Reparenting the leaf costs 1, as its new
    /// parent has not moved.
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
    public void A_matrix_is_rebuilt_only_when_its_chain_changed_and_then_matches_the_transform(
        string what, Action<Transform, Transform, Transform> change, int rebuilt)
    {
        var (rt, root, mid, leaf) = Chain();
        var cache = new WorldMatrixCache();
        cache.BeginFrame();
        cache.Get(leaf);
        // The first request for the leaf builds its parents too.
        Assert.Equal(3, cache.Rebuilt);

        change(root, mid, leaf);
        cache.BeginFrame();
        var got = cache.Get(leaf);
        cache.Get(mid); // asked again in the same frame: never rebuilt twice
        Assert.True(rebuilt == cache.Rebuilt, $"{what}: {cache.Rebuilt} rebuilt");
        AssertSame(PoseHook.WorldMatrix(leaf), got);
        // Keeps the otherwise unused runtime from being collected before the checks are done.
        GC.KeepAlive(rt);
    }

    [Fact]
    public void An_animators_pose_moves_what_hangs_under_it_while_it_plays()
    {
        var rt = new Runtime();
        var pivot = new GameObject("Pivot");
        var blade = new GameObject("Blade", pivot.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 1f);
        var ctrl = new AnimatorController();
        ctrl.AddState("Swing", length: 1f).WithPose(PoseKind.Swing, 60f);
        pivot.AddComponent<Animator>().controller = ctrl;
        var cache = new WorldMatrixCache();
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 0.1 s end at 0.6 s of a 1 s state, so the swing is still under way at
            // the last frame, whose count is checked after the loop.
            rt.Step(0.1f);
            cache.BeginFrame();
            AssertSame(PoseHook.WorldMatrix(blade.transform), cache.Get(blade.transform));
        }
        Assert.True(cache.Rebuilt > 0, "the swing never reached the cache");
    }

    [Fact]
    public void Shared_corners_are_sent_once_where_that_pays()
    {
        // A box's faces are flat quads: 36 corners, 24 of them different.
        var (boxCorners, boxIndices) = GpuMesh.Weld(ShapeMeshes.Box());
        Assert.Equal(24, boxCorners.Count);
        Assert.NotNull(boxIndices);
        var box = ShapeMeshes.Box();
        // Each index picks an entry in the corner list, which in turn is a position in the
        // unwelded mesh; following both must lead back to the same point.
        for (int i = 0; i < boxIndices!.Length; i++)
            Assert.Equal(box.Positions[i], box.Positions[boxCorners[boxIndices[i]]]);

        // A sphere's facets each have their own normal: nothing to share, the plain list goes up.
        var sphere = ShapeMeshes.Build(ShapeKind.Sphere);
        var (sphereCorners, sphereIndices) = GpuMesh.Weld(sphere);
        // Null indices mean no sharing, so the corner list must be as long as the mesh's vertex
        // list.
        Assert.Null(sphereIndices);
        Assert.Equal(sphere.VertexCount, sphereCorners.Count);
    }
}
