using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Lets ray casts hit the ground of the <see cref="Terrain"/> on the same object. Without one the
/// ground is invisible to ray casts and overlaps. Bodies, agents and the player stand on the
/// ground through <see cref="Physics.GroundHeight"/> whether or not it has this collider, and a
/// terrain collider never takes part in triggers or in collisions with other shapes.
/// </summary>
public sealed class TerrainCollider : Collider
{
    /// <summary>Length of the steps a ray marches over the ground before it refines a crossing.</summary>
    public float rayStep = 0.5f;

    internal Terrain? terrain;

    internal override bool IsSolidShape => false;

    public override Bounds bounds
    {
        get
        {
            var t = GetComponent<Terrain>();
            return t is null ? new Bounds(transform.position, Vector3.Zero) : BoundsOf(t);
        }
    }

    private static Bounds BoundsOf(Terrain t)
    {
        Vector3 o = t.transform.position;
        float half = MathF.Abs(t.size) * 0.5f;
        float top = MathF.Max(0f, t.hillHeight);
        float bottom = MathF.Min(0f, t.hillHeight);
        return Bounds.FromMinMax(new Vector3(o.X - half, o.Y + bottom - 0.01f, o.Z - half),
            new Vector3(o.X + half, o.Y + top + 0.01f, o.Z + half));
    }

    internal override void UpdateShape()
    {
        terrain = GetComponent<Terrain>();
        cachedBounds = terrain is null ? new Bounds(transform.position, Vector3.Zero) : BoundsOf(terrain);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        var ter = terrain;
        if (ter is null || !ter.Alive()) return false;
        if (origin.Y <= ter.SampleHeight(origin.X, origin.Z) && ter.Contains(origin.X, origin.Z)) return false;
        if (!Geometry.RayAabb(origin, dir, cachedBounds.min, cachedBounds.max, out float t0, out float t1)) return false;
        t0 = MathF.Max(0f, t0);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return false;

        float step = MathF.Max(0.05f, rayStep);
        float prev = t0;
        float prevGap = Gap(ter, origin + dir * prev);
        if (prevGap <= 0f)
        {
            // Entered the ground's box below its surface (through a side): the entry point is the hit.
            t = prev;
            normal = NormalAt(ter, origin + dir * t);
            return true;
        }
        for (float cur = MathF.Min(t1, prev + step); ; cur = MathF.Min(t1, cur + step))
        {
            float gap = Gap(ter, origin + dir * cur);
            if (gap <= 0f)
            {
                float lo = prev, hi = cur;
                for (int i = 0; i < 14; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Gap(ter, origin + dir * mid) > 0f) lo = mid;
                    else hi = mid;
                }
                t = hi;
                normal = NormalAt(ter, origin + dir * t);
                return true;
            }
            if (cur >= t1) return false;
            prev = cur;
        }
    }

    private static float Gap(Terrain t, Vector3 p) => p.Y - t.SampleHeight(p.X, p.Z);

    internal static Vector3 NormalAt(Terrain t, Vector3 p)
    {
        const float e = 0.25f;
        float hx = t.SampleHeight(p.X + e, p.Z) - t.SampleHeight(p.X - e, p.Z);
        float hz = t.SampleHeight(p.X, p.Z + e) - t.SampleHeight(p.X, p.Z - e);
        return Vector3.Normalize(new Vector3(-hx, 2f * e, -hz));
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var ter = terrain;
        if (ter is null || !ter.Alive()) return p;
        float h = ter.SampleHeight(p.X, p.Z);
        return p.Y <= h ? p : new Vector3(p.X, h, p.Z);
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        var ter = terrain;
        if (ter is null || !ter.Alive() || !ter.Contains(p.X, p.Z)) return false;
        depth = ter.SampleHeight(p.X, p.Z) - (p.Y - r);
        return depth > 0f;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b) => a.Y <= b.Y ? a : b;
}
