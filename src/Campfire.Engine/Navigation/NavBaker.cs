using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Marks grid cells blocked under solid shapes. A cell is blocked when the shape reaches into the
/// upright cylinder an agent standing on the cell's centre fills: the agent radius around the
/// centre, from step height (anything lower is stepped over) to agent height (anything higher is
/// walked under). Spheres, capsules and upright boxes are measured exactly; for a tilted box the
/// radius also counts above and below the cylinder, which errs on the blocked side.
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

    /// <summary>
    /// Whether the shape reaches into the upright cylinder of radius <paramref name="r"/> around the
    /// segment p0..p1 (p0 below p1).
    /// </summary>
    private static bool Blocks(in Shape shape, Vector3 p0, Vector3 p1, float r)
    {
        switch (shape.kind)
        {
            case Kind.Sphere:
                return CylinderDistanceSquared(shape.a, p0, p1.Y, r) <= shape.radius * shape.radius;
            case Kind.Capsule:
            {
                // Distance to a convex solid is convex along the capsule's axis: narrow it down.
                float rr = shape.radius * shape.radius;
                Vector3 a = shape.a, ab = shape.b - shape.a;
                float lo = 0f, hi = 1f;
                for (int k = 0; k < 40; k++)
                {
                    float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                    float f1 = CylinderDistanceSquared(a + ab * m1, p0, p1.Y, r);
                    float f2 = CylinderDistanceSquared(a + ab * m2, p0, p1.Y, r);
                    if (f1 <= rr || f2 <= rr) return true;
                    if (f1 < f2) hi = m2;
                    else lo = m1;
                }
                return CylinderDistanceSquared(a + ab * (lo + hi) * 0.5f, p0, p1.Y, r) <= rr ||
                       CylinderDistanceSquared(a, p0, p1.Y, r) <= rr ||
                       CylinderDistanceSquared(shape.b, p0, p1.Y, r) <= rr;
            }
            default:
            {
                Vector3 l0 = Vector3.Transform(p0 - shape.a, shape.inverseRotation);
                Vector3 l1 = Vector3.Transform(p1 - shape.a, shape.inverseRotation);
                var h = shape.half;
                if (shape.upright)
                {
                    // The segment stays upright in the box's frame: the heights must overlap and
                    // the rectangle must come within r on the ground plan.
                    float yl = MathF.Min(l0.Y, l1.Y), yh = MathF.Max(l0.Y, l1.Y);
                    if (yh < -h.Y || yl > h.Y) return false;
                    float dx = MathF.Max(0f, MathF.Abs(l0.X) - h.X);
                    float dz = MathF.Max(0f, MathF.Abs(l0.Z) - h.Z);
                    return dx * dx + dz * dz <= r * r;
                }
                // A tilted box: nearest approach of the segment to the box, within r.
                float lo = 0f, hi = 1f, r2 = r * r;
                Vector3 d = l1 - l0;
                for (int k = 0; k < 40; k++)
                {
                    float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                    float f1 = BoxDistanceSquared(l0 + d * m1, h), f2 = BoxDistanceSquared(l0 + d * m2, h);
                    if (f1 <= r2 || f2 <= r2) return true;
                    if (f1 < f2) hi = m2;
                    else lo = m1;
                }
                return BoxDistanceSquared(l0, h) <= r2 || BoxDistanceSquared(l1, h) <= r2;
            }
        }
    }

    /// <summary>Squared distance from a point to the solid upright cylinder of radius r around base..(base.X, top, base.Z).</summary>
    private static float CylinderDistanceSquared(Vector3 q, Vector3 bottom, float top, float r)
    {
        float dx = q.X - bottom.X, dz = q.Z - bottom.Z;
        float side = MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - r);
        float dy = MathF.Max(0f, MathF.Max(bottom.Y - q.Y, q.Y - top));
        return side * side + dy * dy;
    }

    private static float BoxDistanceSquared(Vector3 q, Vector3 half)
    {
        float dx = MathF.Max(0f, MathF.Abs(q.X) - half.X);
        float dy = MathF.Max(0f, MathF.Abs(q.Y) - half.Y);
        float dz = MathF.Max(0f, MathF.Abs(q.Z) - half.Z);
        return dx * dx + dy * dy + dz * dz;
    }
}

