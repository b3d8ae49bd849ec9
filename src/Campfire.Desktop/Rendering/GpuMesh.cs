using System.Numerics;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded to the GPU. Every face is flat, so a face's normal and colour
/// are taken from one of its corners (the last, as the shaders read them) and its other corners
/// may be any vertex at the same place: each place is sent once for all the faces that meet there,
/// plus a few copies where more faces need their own last corner than the place has. That cuts the
/// vertex work to about a third for the round shapes and the ground, whose facets share no normals.
/// Owned by the renderer that made it.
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
            var (at, shade) = unique[i];
            var p = data.Positions[at];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var q = data.Normals[shade];
            nn[i * 3] = q.X; nn[i * 3 + 1] = q.Y; nn[i * 3 + 2] = q.Z;
            var col = data.Colors[shade];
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
    /// The vertices to upload, each as the corner of the data whose place it takes and the corner
    /// whose normal and colour it carries, and, when sharing pays, the index list: every triangle
    /// keeps its winding, turned so that its last corner carries its own normal and colour. Null
    /// indices mean the plain triangle list goes up (each corner its own vertex).
    /// </summary>
    internal static (List<(int At, int Shade)> vertices, ushort[]? indices) Weld(MeshData data)
    {
        int count = data.VertexCount;
        var vertices = new List<(int At, int Shade)>(count);
        var atPlace = new Dictionary<Vector3, List<int>>(count);
        var withShade = new Dictionary<(Vector3, Vector3, Vector4), int>(count);
        var claimed = new List<bool>(count);
        var indices = new ushort[count];
        (Vector3, Vector3, Vector4) Key(int i) => (data.Positions[i], data.Normals[i], data.Colors[i]);
        int Add(int corner, bool claim)
        {
            int at = vertices.Count;
            vertices.Add((corner, corner));
            claimed.Add(claim);
            if (!atPlace.TryGetValue(data.Positions[corner], out var list)) atPlace[data.Positions[corner]] = list = new List<int>(4);
            list.Add(at);
            if (claim) withShade[Key(corner)] = at;
            return at;
        }
        Span<int> v = stackalloc int[3];
        for (int t = 0; t + 2 < count; t += 3)
        {
            // The corner that will go last: one whose place already has a vertex with this face's
            // normal and colour (the other half of a flat quad), else one whose place has a vertex
            // no face has claimed yet, else a new vertex.
            int last = -1, lastVertex = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                if (withShade.TryGetValue(Key(t + k), out int at)) (last, lastVertex) = (k, at);
            for (int k = 0; k < 3 && last < 0; k++)
            {
                if (!atPlace.TryGetValue(data.Positions[t + k], out var list)) continue;
                foreach (int at in list)
                {
                    if (claimed[at]) continue;
                    claimed[at] = true;
                    vertices[at] = (vertices[at].At, t + k);
                    withShade[Key(t + k)] = at;
                    (last, lastVertex) = (k, at);
                    break;
                }
            }
            if (last < 0) (last, lastVertex) = (2, Add(t + 2, claim: true));
            for (int k = 0; k < 3; k++)
            {
                if (k == last) v[k] = lastVertex;
                else v[k] = atPlace.TryGetValue(data.Positions[t + k], out var list) ? list[0] : Add(t + k, claim: false);
            }
            if (vertices.Count > ushort.MaxValue) return (Identity(count), null);
            // Turning the corners round keeps the winding.
            indices[t] = (ushort)v[(last + 1) % 3];
            indices[t + 1] = (ushort)v[(last + 2) % 3];
            indices[t + 2] = (ushort)v[last];
        }
        // Indexing costs a lookup a corner; below a quarter saved, the plain list is as quick.
        if (vertices.Count > count * 3 / 4) return (Identity(count), null);
        return (vertices, indices);
    }

    private static List<(int At, int Shade)> Identity(int count)
    {
        var list = new List<(int At, int Shade)>(count);
        for (int i = 0; i < count; i++) list.Add((i, i));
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
