using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// One square piece of a terrain's ground: its meshes with every grid line, every other and every
/// fourth, and its box in the terrain's own frame (engine axes).
/// </summary>
internal readonly record struct TerrainPiece(GpuMesh Mesh, GpuMesh Far, GpuMesh Farthest, Vector3 Min, Vector3 Max)
{
    /// <summary>The mesh to draw from a squared distance: the coarser, the farther the piece lies wholly off.</summary>
    public GpuMesh At(float distanceSquared, float far, float farthest) =>
        distanceSquared >= farthest * farthest ? Farthest : distanceSquared >= far * far ? Far : Mesh;

    public void Dispose()
    {
        Mesh.Dispose();
        Far.Dispose();
        Farthest.Dispose();
    }
}
