using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Base of every collision shape. A trigger takes no collisions and raises enter/exit instead.
/// An enabled collider on an active object is part of its runtime's <see cref="PhysicsWorld"/>.
/// Queries work on a copy of the shape in world space taken when the collider was enabled; colliders
/// on moving bodies are brought up to date every physics step, others once their object (or a
/// parent) was moved, turned or scaled, before the next query or physics step. A change of the
/// shape's own fields (size, radius, centre) is taken by <see cref="SyncTransform"/> (or
/// <see cref="Physics.SyncTransforms"/>), or by the few colliders rechecked per step in the background.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    // ---- world bookkeeping (not copied when cloned) ----
    internal PhysicsWorld? world;
    internal int registryIndex = -1;
    internal int moverIndex = -1;
    internal int queryMark;
    internal IMovingBody? body;
    internal Bounds cachedBounds;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal bool inGrid;
    internal bool oversize;
    internal bool poseDirty;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The rigid body, controller or agent that moves this collider (on its object or a parent), if any.</summary>
    public IMovingBody? movingBody => world is not null ? body : GetComponentInParent<IMovingBody>();

    /// <summary>World-space box around the shape, from the transform as it is now.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>World centre of the shape.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>Whether the collider currently takes part in queries, triggers and collisions.</summary>
    public bool isRegistered => world is not null;

    protected float MaxScale()
    {
        var s = Vector3.Abs(transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    protected internal override void OnEnable() => gameObject.runtime.PhysicsWorld.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>Takes the shape's world pose again after code moved, turned or resized it.</summary>
    public void SyncTransform()
    {
        if (world is not null) world.Refresh(this);
        else UpdateShape();
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (world is null) UpdateShape();
        return ClosestPointShape(position);
    }

    /// <summary>Casts a ray against this collider alone (triggers too); a ray starting inside misses.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        Vector3 d = ray.direction.SafeNormalize();
        if (d == Vector3.Zero || !(maxDistance >= 0f)) return false;
        if (world is null) UpdateShape();
        if (!RaycastShape(ray.origin, d, maxDistance, out float t, out Vector3 n) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.origin + d * t, n, t);
        return true;
    }

    // ---- shape in world space ----

    /// <summary>Recomputes the cached world shape and <see cref="cachedBounds"/> from the transform.</summary>
    internal abstract void UpdateShape();

    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal);

    internal abstract Vector3 ClosestPointShape(Vector3 p);

    /// <summary>Contact with a sphere: normal points from this shape toward the sphere, depth is the overlap.</summary>
    internal abstract bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth);

    /// <summary>Point of segment a-b nearest to this shape.</summary>
    internal abstract Vector3 NearestOnSegment(Vector3 a, Vector3 b);

    /// <summary>Spheres and capsules are a segment swept by a radius; boxes are not.</summary>
    internal virtual bool AsSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = b = default;
        r = 0f;
        return false;
    }

    /// <summary>Whether bodies and the player collide with this shape (terrain ground is handled apart).</summary>
    internal virtual bool IsSolidShape => !isTrigger;

    /// <summary>Contact of a capsule (segment a-b swept by r) with this shape.</summary>
    internal bool CapsulePenetration(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        SpherePenetration(NearestOnSegment(a, b), r, out normal, out depth);

    /// <summary>Whether two cached shapes touch or overlap.</summary>
    internal static bool Overlaps(Collider x, Collider y)
    {
        if (!x.cachedBounds.Intersects(y.cachedBounds)) return false;
        if (x is TerrainCollider || y is TerrainCollider) return false;
        bool xs = x.AsSegment(out var xa, out var xb, out float xr);
        bool ys = y.AsSegment(out var ya, out var yb, out float yr);
        if (xs && ys)
        {
            Geometry.ClosestSegmentSegment(xa, xb, ya, yb, out var c1, out var c2);
            float rr = xr + yr;
            return Vector3.DistanceSquared(c1, c2) <= rr * rr;
        }
        if (xs) return y.SegmentDistanceSq(xa, xb) <= xr * xr;
        if (ys) return x.SegmentDistanceSq(ya, yb) <= yr * yr;
        var bx = (BoxCollider)x;
        var by = (BoxCollider)y;
        return Geometry.BoxBox(bx.wc, bx.wrot, bx.wh, by.wc, by.wrot, by.wh);
    }

    private float SegmentDistanceSq(Vector3 a, Vector3 b)
    {
        Vector3 p = NearestOnSegment(a, b);
        return Vector3.DistanceSquared(p, ClosestPointShape(p));
    }
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal Vector3 wc;
    internal float wr;

    public float worldRadius => radius * MaxScale();

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius));

    internal override void UpdateShape()
    {
        wc = worldCenter;
        wr = MathF.Abs(worldRadius);
        cachedBounds = new Bounds(wc, new Vector3(wr));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, dir, wc, wr, out t) || t > maxDistance) return false;
        normal = (origin + dir * t - wc).SafeNormalize();
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 d = p - wc;
        float len = d.Length();
        return len <= wr ? p : wc + d / len * wr;
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 d = p - wc;
        float len = d.Length();
        depth = r + wr - len;
        normal = len > Geometry.Epsilon ? d / len : Vector3.UnitY;
        return depth > 0f;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b) => Geometry.ClosestOnSegment(a, b, wc, out _);

    internal override bool AsSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = b = wc;
        r = wr;
        return true;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, oriented and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal Vector3 wc;
    internal Quaternion wrot = Quaternion.Identity;
    internal Quaternion winv = Quaternion.Identity;
    internal Vector3 wh;

    public override Bounds bounds
    {
        get
        {
            Vector3 half = size * 0.5f * Vector3.Abs(transform.lossyScale);
            return new Bounds(worldCenter, Extents(half, transform.rotation));
        }
    }

    // World box around the oriented box: project each half axis onto the world axes.
    private static Vector3 Extents(Vector3 half, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
    }

    internal override void UpdateShape()
    {
        var tr = transform;
        wc = tr.TransformPoint(center);
        wrot = tr.rotation;
        winv = Quaternion.Inverse(wrot);
        wh = Vector3.Abs(size * 0.5f * tr.lossyScale);
        cachedBounds = new Bounds(wc, Extents(wh, wrot));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayBox(origin, dir, wc, wrot, winv, wh, out t, out normal) && t <= maxDistance;

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 l = Vector3.Transform(p - wc, winv);
        Vector3 q = Vector3.Clamp(l, -wh, wh);
        return q == l ? p : wc + Vector3.Transform(q, wrot);
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 l = Vector3.Transform(p - wc, winv);
        Vector3 q = Vector3.Clamp(l, -wh, wh);
        Vector3 diff = l - q;
        float dist2 = diff.LengthSquared();
        if (dist2 > Geometry.Epsilon * Geometry.Epsilon)
        {
            float dist = MathF.Sqrt(dist2);
            depth = r - dist;
            normal = Vector3.Transform(diff / dist, wrot);
            return depth > 0f;
        }
        // The centre is inside: leave through the nearest face.
        float bestGap = float.PositiveInfinity;
        Vector3 ln = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float li = Geometry.Get(l, i);
            float gap = Geometry.Get(wh, i) - MathF.Abs(li);
            if (gap < bestGap)
            {
                bestGap = gap;
                float s = li >= 0f ? 1f : -1f;
                ln = i switch { 0 => new Vector3(s, 0, 0), 1 => new Vector3(0, s, 0), _ => new Vector3(0, 0, s) };
            }
        }
        depth = r + bestGap;
        normal = Vector3.Transform(ln, wrot);
        return true;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b)
    {
        float t = Geometry.SegmentBoxParameter(a, b, wc, winv, wh);
        return a + (b - a) * t;
    }
}

/// <summary>A capsule standing along the object's local Y axis (direction 1), or X (0) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal Vector3 wa, wb;
    internal float wr;

    /// <summary>The two end-sphere centres in world space and the world radius.</summary>
    public (Vector3 a, Vector3 b, float r) WorldSegment()
    {
        var s = Vector3.Abs(transform.lossyScale);
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float radialScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(radius) * radialScale;
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        Vector3 c = worldCenter;
        Vector3 dir = transform.TransformDirection(axis);
        return (c - dir * half, c + dir * half, r);
    }

    public override Bounds bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override void UpdateShape()
    {
        (wa, wb, wr) = WorldSegment();
        cachedBounds = Bounds.FromMinMax(Vector3.Min(wa, wb) - new Vector3(wr), Vector3.Max(wa, wb) + new Vector3(wr));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, wa, wb, wr, out t, out normal) && t <= maxDistance;

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        Vector3 s = Geometry.ClosestOnSegment(wa, wb, p, out _);
        Vector3 d = p - s;
        float len = d.Length();
        return len <= wr ? p : s + d / len * wr;
    }

    internal override bool SpherePenetration(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 s = Geometry.ClosestOnSegment(wa, wb, p, out _);
        Vector3 d = p - s;
        float len = d.Length();
        depth = r + wr - len;
        if (len > Geometry.Epsilon) normal = d / len;
        else
        {
            // On the axis: any direction across it will do; prefer one in the ground plane.
            Vector3 axis = (wb - wa).SafeNormalize();
            normal = Vector3.Cross(axis, Vector3.UnitY).SafeNormalize();
            if (normal == Vector3.Zero) normal = Vector3.UnitX;
        }
        return depth > 0f;
    }

    internal override Vector3 NearestOnSegment(Vector3 a, Vector3 b)
    {
        Geometry.ClosestSegmentSegment(a, b, wa, wb, out var onGiven, out _);
        return onGiven;
    }

    internal override bool AsSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = wa;
        b = wb;
        r = wr;
        return true;
    }
}
