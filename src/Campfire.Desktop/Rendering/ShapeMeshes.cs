using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>The generated low-poly unit shapes, sized as <see cref="ShapeRenderer"/> documents, centred on the origin.</summary>
public static partial class ShapeMeshes
{
    public const int RoundSegments = 16;
    public const int SphereRings = 8;

    /// <summary>Rounds in the far versions: a shape that small on screen shows no more facets than this.</summary>
    public const int FarSegments = 8;
    public const int FarRings = 6;

    /// <summary>Rounds in the middle-distance versions.</summary>
    public const int MidSegments = 12;
    public const int MidRings = 6;

    /// <summary>Rounds in the distant versions, for shapes a few pixels across.</summary>
    public const int DistantSegments = 6;
    public const int DistantRings = 4;

    /// <summary>The shape for use far away (fewer facets on the round kinds; the flat kinds are already minimal).</summary>
    public static MeshData BuildFar(ShapeKind kind) => BuildRounded(kind, FarSegments, FarRings);

    /// <summary>The shape for use farther still, where it covers only a few pixels.</summary>
    public static MeshData BuildDistant(ShapeKind kind) => BuildRounded(kind, DistantSegments, DistantRings);

    /// <summary>The shape for the middle distance, between <see cref="Build"/> and <see cref="BuildFar"/>.</summary>
    public static MeshData BuildMid(ShapeKind kind) => BuildRounded(kind, MidSegments, MidRings);

    private static MeshData BuildRounded(ShapeKind kind, int segments, int rings) => kind switch
    {
        ShapeKind.Sphere => Sphere(0.5f, segments, rings),
        ShapeKind.Cylinder => Cylinder(0.5f, 1f, segments),
        ShapeKind.Cone => Cone(0.5f, 1f, segments),
        ShapeKind.Capsule => Capsule(0.5f, 2f, segments, rings),
        ShapeKind.Dome => Dome(0.5f, segments, rings),
        _ => Build(kind),
    };

    public static MeshData Build(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.Sphere => Sphere(0.5f, RoundSegments, SphereRings),
        ShapeKind.Cylinder => Cylinder(0.5f, 1f, RoundSegments),
        ShapeKind.Cone => Cone(0.5f, 1f, RoundSegments),
        ShapeKind.Capsule => Capsule(0.5f, 2f, RoundSegments, SphereRings),
        ShapeKind.Plane => Plane(),
        ShapeKind.Dome => Dome(0.5f, RoundSegments, SphereRings),
        // The terrain's mesh depends on its component; a bare terrain shape draws as a flat plane.
        _ => Plane(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3) * h, v = Axis((axis + 2) % 3) * h;
                Vector3 c = n * h;
                m.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        const float h = 0.5f;
        m.Quad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY);
        return m;
    }

    public static MeshData Sphere(float radius, int segments, int rings)
    {
        var m = new MeshData();
        AddSphereBand(m, radius, 0f, segments, rings, 0, rings);
        return m;
    }

    /// <summary>The upper half of a sphere of <paramref name="rings"/> rings pole to pole, open below.</summary>
    public static MeshData Dome(float radius, int segments, int rings)
    {
        var m = new MeshData();
        AddSphereBand(m, radius, 0f, segments, rings, 0, Math.Max(1, rings / 2));
        return m;
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var m = new MeshData();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = Ring(radius, i, segments), b = Ring(radius, i + 1, segments);
            Vector3 mid = Vector3.Normalize((a + b) * 0.5f);
            m.Quad(a + Vector3.UnitY * y0, b + Vector3.UnitY * y0, b + Vector3.UnitY * y1, a + Vector3.UnitY * y1, mid);
            m.Triangle(Vector3.UnitY * y1, a + Vector3.UnitY * y1, b + Vector3.UnitY * y1, Vector3.UnitY);
            m.Triangle(Vector3.UnitY * y0, a + Vector3.UnitY * y0, b + Vector3.UnitY * y0, -Vector3.UnitY);
        }
        return m;
    }

    public static MeshData Cone(float radius, float height, int segments)
    {
        var m = new MeshData();
        float y0 = -height * 0.5f;
        Vector3 apex = Vector3.UnitY * (height * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = Ring(radius, i, segments) + Vector3.UnitY * y0, b = Ring(radius, i + 1, segments) + Vector3.UnitY * y0;
            Vector3 side = Vector3.Normalize(new Vector3((a.X + b.X) * 0.5f, 0f, (a.Z + b.Z) * 0.5f)) + Vector3.UnitY * (radius / height);
            m.Triangle(a, b, apex, side);
            m.Triangle(Vector3.UnitY * y0, a, b, -Vector3.UnitY);
        }
        return m;
    }

    /// <summary>A capsule standing on Y: total height <paramref name="height"/> including the two caps.</summary>
    public static MeshData Capsule(float radius, float height, int segments, int rings)
    {
        var m = new MeshData();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int halfRings = Math.Max(1, rings / 2);
        AddSphereBand(m, radius, half, segments, rings, 0, halfRings);          // top cap
        AddSphereBand(m, radius, -half, segments, rings, rings - halfRings, rings); // bottom cap
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = Ring(radius, i, segments), b = Ring(radius, i + 1, segments);
            Vector3 mid = Vector3.Normalize((a + b) * 0.5f);
            m.Quad(a - Vector3.UnitY * half, b - Vector3.UnitY * half, b + Vector3.UnitY * half, a + Vector3.UnitY * half, mid);
        }
        return m;
    }

    /// <summary>Rings ringFrom..ringTo of a sphere (0 is the top pole), shifted up by <paramref name="yOffset"/>.</summary>
    private static void AddSphereBand(MeshData m, float radius, float yOffset, int segments, int rings, int ringFrom, int ringTo)
    {
        Vector3 off = Vector3.UnitY * yOffset;
        for (int r = ringFrom; r < ringTo; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = SpherePoint(radius, t0, s, segments), b = SpherePoint(radius, t0, s + 1, segments);
                Vector3 c = SpherePoint(radius, t1, s + 1, segments), d = SpherePoint(radius, t1, s, segments);
                Vector3 outward = Vector3.Normalize(a + b + c + d);
                m.Triangle(a + off, b + off, c + off, outward);
                m.Triangle(a + off, c + off, d + off, outward);
            }
        }
    }

    private static Vector3 SpherePoint(float radius, float polar, int s, int segments)
    {
        float az = MathF.Tau * s / segments;
        float sp = MathF.Sin(polar);
        return new Vector3(sp * MathF.Cos(az), MathF.Cos(polar), sp * MathF.Sin(az)) * radius;
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        float az = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(az) * radius, 0f, MathF.Sin(az) * radius);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
