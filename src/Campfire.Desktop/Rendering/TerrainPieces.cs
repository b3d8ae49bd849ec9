using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// One terrain's ground cut into square pieces of a number of grid squares a side (see
/// <see cref="TerrainPiece"/>), and each frame the pieces in view, put nearest first: drawn in that
/// order, the ground a near piece covers farther off is never shaded.
/// </summary>
internal sealed class TerrainPieces : IDisposable
{
    private readonly List<TerrainPiece> pieces = new();
    // This frame's pieces in view and their distances from the eye (squared), nearest first once sorted.
    private readonly int[] order;
    private readonly float[] distances;

    public TerrainPieces(Terrain t, TerrainSignature sig, int pieceCells)
    {
        Sig = sig;
        foreach (var cells in ShapeMeshes.TerrainPieces(ShapeMeshes.TerrainCells(t), pieceCells))
        {
            var data = ShapeMeshes.Terrain(t, cells);
            if (data.VertexCount == 0) continue;
            var (lo, hi) = data.Extent();
            var far = new GpuMesh(ShapeMeshes.Terrain(t, cells, 2));
            var farthest = new GpuMesh(ShapeMeshes.Terrain(t, cells, 4));
            // Back to engine axes: Z was mirrored, so its ends swap.
            pieces.Add(new TerrainPiece(new GpuMesh(data), far, farthest,
                new Vector3(lo.X, lo.Y - ShapeMeshes.SeamDepth, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z)));
        }
        order = new int[pieces.Count];
        distances = new float[pieces.Count];
    }

    /// <summary>What the pieces were cut from.</summary>
    public TerrainSignature Sig { get; }

    public int Count => pieces.Count;

    public TerrainPiece this[int i] => pieces[i];

    /// <summary>The pieces taken into view this frame.</summary>
    public int SeenCount { get; private set; }

    /// <summary>Starts a frame with no piece in view.</summary>
    public void BeginFrame() => SeenCount = 0;

    /// <summary>Takes piece <paramref name="i"/> into view, its box placed at <paramref name="lo"/>..<paramref name="hi"/> (engine world).</summary>
    public void See(int i, Vector3 eye, Vector3 lo, Vector3 hi)
    {
        distances[SeenCount] = Vector3.DistanceSquared(Vector3.Clamp(eye, lo, hi), eye);
        order[SeenCount++] = i;
    }

    /// <summary>Puts the pieces in view nearest first.</summary>
    public void SortNearestFirst() => Array.Sort(distances, order, 0, SeenCount);

    /// <summary>The <paramref name="k"/>-th piece in view and its distance from the eye, squared.</summary>
    public TerrainPiece Seen(int k, out float distanceSquared)
    {
        distanceSquared = distances[k];
        return pieces[order[k]];
    }

    public void Dispose()
    {
        foreach (var p in pieces) p.Dispose();
        pieces.Clear();
    }
}
