using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU. Owned by the renderer that made it.</summary>
internal sealed class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool loaded;

    public GpuMesh(MeshData data)
    {
        int n = data.VertexCount;
        mesh = new Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<float>();
        var nn = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var q = data.Normals[i];
            nn[i * 3] = q.X; nn[i * 3 + 1] = q.Y; nn[i * 3 + 2] = q.Z;
            var col = data.Colors[i];
            c[i * 4] = ToByte(col.X); c[i * 4 + 1] = ToByte(col.Y); c[i * 4 + 2] = ToByte(col.Z); c[i * 4 + 3] = ToByte(col.W);
        }
        Raylib.UploadMesh(ref mesh, false);
        loaded = true;
    }

    public ref Mesh Mesh => ref mesh;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadMesh(mesh);
    }
}
