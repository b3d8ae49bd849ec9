using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Marks grid cells blocked under solid shapes. A cell is blocked when the shape comes within the
/// agent radius of the upright segment an agent standing on the cell's centre fills: from step
/// height (anything lower is stepped over) to agent height (anything higher is walked under).
/// Spheres, capsules and upright boxes are measured exactly; a tilted box uses its box grown by
/// the radius, which errs on the blocked side at its corners.
/// </summary>
internal static class NavBaker
{
    private enum Kind { Sphere, Capsule, Box }

    private struct Shape
    {
        public Kind kind;
        public Vector3 a, b;          // sphere centre (a) or capsule segment (a..b); box centre (a)
        public float radius;
        public Quaternion inverseRotation;
        public Vector3 half;
        public bool upright;
        public Bounds bounds;
    }

    /// <summary>Whether a collider counts as static scenery: solid, enabled, not on something that
    /// moves, and not the ground itself (the grid already follows the terrain).</summary>
    public static bool IsStaticSolid(Collider c) =>
        c.Alive() && !c.isTrigger && c.isActiveAndEnabled && c.GetComponentInParent<IMovingBody>() is null &&
        c.GetComponent<Terrain>() is null;

    public static void Stamp(NavGrid grid, Collider collider, in NavBakeSettings s)
    {
        Shape shape;
        switch (collider)
        {
            case SphereCollider sphere:
                shape = new Shape { kind = Kind.Sphere, a = sphere.worldCenter, radius = sphere.worldRadius };
                break;
            case CapsuleCollider capsule:
            {
                var (a, b, r) = capsule.WorldSegment();
                shape = new Shape { kind = Kind.Capsule, a = a, b = b, radius = r };
                break;
            }
            case BoxCollider box:
                shape = BoxShape(box.transform, box.center, box.size);
                break;
            default:
                // A collider kind the grid does not know: its box is the safe footprint.
                var bb = collider.bounds;
                shape = new Shape { kind = Kind.Box, a = bb.center, half = bb.extents, inverseRotation = Quaternion.Identity, upright = true };
                break;
        }
        Stamp(grid, ref shape, s);
    }

    public static void Stamp(NavGrid grid, NavMeshObstacle obstacle, in NavBakeSettings s)
    {
        var t = obstacle.transform;
        Shape shape;
        if (obstacle.shape == NavMeshObstacleShape.Box)
        {
            shape = BoxShape(t, obstacle.center, obstacle.size);
        }
        else
        {
            var scale = Vector3.Abs(t.lossyScale);
            float r = obstacle.radius * MathF.Max(scale.X, scale.Z);
            float half = MathF.Max(0f, obstacle.height * scale.Y * 0.5f - r);
            Vector3 c = t.TransformPoint(obstacle.center);
            Vector3 up = t.TransformDirection(Vector3.UnitY);
            shape = new Shape { kind = Kind.Capsule, a = c - up * half, b = c + up * half, radius = r };
        }
        Stamp(grid, ref shape, s);
    }

    private static Shape BoxShape(Transform t, Vector3 localCenter, Vector3 size)
    {
        var rot = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        return new Shape
        {
            kind = Kind.Box,
            a = t.TransformPoint(localCenter),
            half = Vector3.Abs(size * 0.5f * t.lossyScale),
            inverseRotation = Quaternion.Inverse(rot),
            upright = MathF.Abs(up.Y) > 0.9999f,
        };
    }

    private static void Stamp(NavGrid grid, ref Shape shape, in NavBakeSettings s)
    {
        shape.bounds = BoundsOf(shape);
        if (!float.IsFinite(shape.bounds.center.X) || !float.IsFinite(shape.bounds.extents.X)) return;
        float r = s.agentRadius;
        var min = shape.bounds.min;
        var max = shape.bounds.max;
        int i0 = Math.Max(0, grid.ColumnOf(Math.Max(min.X - r, grid.originX - 1f)));
        int i1 = Math.Min(grid.width - 1, grid.ColumnOf(Math.Min(max.X + r, grid.originX + grid.width * grid.cellSize + 1f)));
        int j0 = Math.Max(0, grid.RowOf(Math.Max(min.Z - r, grid.originZ - 1f)));
        int j1 = Math.Min(grid.depth - 1, grid.RowOf(Math.Min(max.Z + r, grid.originZ + grid.depth * grid.cellSize + 1f)));
        for (int j = j0; j <= j1; j++)
        for (int i = i0; i <= i1; i++)
        {
            int cell = j * grid.width + i;
            if (!grid.walkable[cell]) continue;
            float ground = grid.height[cell];
            float y0 = ground + s.stepHeight, y1 = ground + s.agentHeight;
            if (max.Y < y0 - r || min.Y > y1 + r) continue;
            var p0 = new Vector3(grid.CenterX(i), y0, grid.CenterZ(j));
            var p1 = new Vector3(p0.X, y1, p0.Z);
            if (Blocks(shape, p0, p1, r)) grid.walkable[cell] = false;
        }
    }

    private static Bounds BoundsOf(in Shape shape)
    {
        switch (shape.kind)
        {
            case Kind.Sphere:
                return new Bounds(shape.a, new Vector3(shape.radius));
            case Kind.Capsule:
                return Bounds.FromMinMax(Vector3.Min(shape.a, shape.b) - new Vector3(shape.radius),
                    Vector3.Max(shape.a, shape.b) + new Vector3(shape.radius));
            default:
            {
                var m = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(shape.inverseRotation));
                var h = shape.half;
                var ext = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                return new Bounds(shape.a, ext);
            }
        }
    }

    /// <summary>Whether the shape comes within <paramref name="r"/> of the segment p0..p1.</summary>
    private static bool Blocks(in Shape shape, Vector3 p0, Vector3 p1, float r)
    {
        switch (shape.kind)
        {
            case Kind.Sphere:
            {
                float reach = shape.radius + r;
                return PointSegmentDistanceSquared(shape.a, p0, p1) <= reach * reach;
            }
            case Kind.Capsule:
            {
                float reach = shape.radius + r;
                return SegmentSegmentDistanceSquared(shape.a, shape.b, p0, p1) <= reach * reach;
            }
            default:
            {
                Vector3 l0 = Vector3.Transform(p0 - shape.a, shape.inverseRotation);
                Vector3 l1 = Vector3.Transform(p1 - shape.a, shape.inverseRotation);
                var h = shape.half;
                if (shape.upright)
                {
                    // The segment stays upright in the box's frame: ground-plan distance to the
                    // rectangle combined with the vertical gap.
                    float dx = MathF.Max(0f, MathF.Abs(l0.X) - h.X);
                    float dz = MathF.Max(0f, MathF.Abs(l0.Z) - h.Z);
                    float lo = MathF.Min(l0.Y, l1.Y), hi = MathF.Max(l0.Y, l1.Y);
                    float dy = MathF.Max(0f, MathF.Max(lo - h.Y, -h.Y - hi));
                    return dx * dx + dz * dz + dy * dy <= r * r;
                }
                return SegmentHitsBox(l0, l1, h + new Vector3(r));
            }
        }
    }

    private static bool SegmentHitsBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        float t0 = 0f, t1 = 1f;
        Vector3 d = p1 - p0;
        return Slab(p0.X, d.X, half.X, ref t0, ref t1) &&
               Slab(p0.Y, d.Y, half.Y, ref t0, ref t1) &&
               Slab(p0.Z, d.Z, half.Z, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return p >= -half && p <= half;
        float a = (-half - p) / d, b = (half - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    internal static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between the closest points of two segments.</summary>
    internal static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}

/// <summary>The agent size a bake is made for.</summary>
internal readonly record struct NavBakeSettings(float agentRadius, float agentHeight, float stepHeight);
