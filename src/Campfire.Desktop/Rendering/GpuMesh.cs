using System.Numerics;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded to the GPU. Corners that the triangles share exactly (same
/// place, normal and colour: the two halves of a flat quad, a flat ground) are sent once and
/// indexed, when that saves enough of the vertex work to pay. Owned by the renderer that made it.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool loaded;

    public GpuMesh(MeshData data)
    {
        var (unique, indices) = Weld(data);
        int n = unique.Count;
        mesh = new Mesh(n, data.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<float>();
        var nn = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            int src = unique[i];
            var p = data.Positions[src];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var q = data.Normals[src];
            nn[i * 3] = q.X; nn[i * 3 + 1] = q.Y; nn[i * 3 + 2] = q.Z;
            var col = data.Colors[src];
            c[i * 4] = ToByte(col.X); c[i * 4 + 1] = ToByte(col.Y); c[i * 4 + 2] = ToByte(col.Z); c[i * 4 + 3] = ToByte(col.W);
        }
        if (indices is not null)
        {
            mesh.AllocIndices();
            indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        }
        Raylib.UploadMesh(ref mesh, false);
        loaded = true;
        Indexed = indices is not null;
    }

    public ref Mesh Mesh => ref mesh;

    /// <summary>Whether the mesh went up as shared corners and an index list.</summary>
    public bool Indexed { get; }

    public int UploadedVertices => mesh.VertexCount;

    /// <summary>Vertices the GPU runs per instance (the shared ones once, when indexed).</summary>
    public int DrawnVertices => mesh.VertexCount;

    /// <summary>
    /// The corners to upload (indices into the data) and, when welding pays, the index of each
    /// triangle corner among them; null indices mean the plain triangle list is uploaded.
    /// </summary>
    internal static (List<int> unique, ushort[]? indices) Weld(MeshData data)
    {
        int count = data.VertexCount;
        var unique = new List<int>(count);
        var seen = new Dictionary<(Vector3, Vector3, Vector4), ushort>(count);
        var indices = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            var key = (data.Positions[i], data.Normals[i], data.Colors[i]);
            if (!seen.TryGetValue(key, out var at))
            {
                if (unique.Count >= ushort.MaxValue) return (Identity(count), null);
                at = (ushort)unique.Count;
                seen.Add(key, at);
                unique.Add(i);
            }
            indices[i] = at;
        }
        // Indexing costs a lookup a corner; below a quarter saved, the plain list is as quick.
        if (unique.Count > count * 3 / 4) return (Identity(count), null);
        return (unique, indices);
    }

    private static List<int> Identity(int count)
    {
        var list = new List<int>(count);
        for (int i = 0; i < count; i++) list.Add(i);
        return list;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadMesh(mesh);
    }
}
