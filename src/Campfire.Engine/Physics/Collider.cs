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
    [SerializeField] private bool trigger;

    /// <summary>Takes no collisions and raises enter and exit instead. The world keeps its triggers apart, so it is told of a change.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            world?.TriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;

    // ---- world bookkeeping (not copied when cloned) ----
    internal PhysicsWorld? world;
    internal int registryIndex = -1;
    internal int triggerIndex = -1;
    internal int moverIndex = -1;
    internal int queryMark;
    internal IMovingBody? body;
    internal long linkedAt = -1; // the hierarchy version when body was last looked for
    internal Bounds cachedBounds;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal bool inGrid;
    internal bool oversize;
    internal bool poseDirty;

    // What the cached shape was last taken from: the transform's world pose and the shape's own
    // fields. A moving body's collider whose inputs are all the same needs no new shape.
    private long shapeStamp = -1;
    private Vector3 shapeCenter;
    private Vector4 shapeFields;

    /// <summary>The shape's own size fields, for shapes whose world shape depends on nothing else; null otherwise.</summary>
    internal virtual Vector4? ShapeFields => null;

    /// <summary>Notes the inputs the shape was just taken from.</summary>
    protected void NoteShapeInputs()
    {
        if (ShapeFields is not { } f) return;
        shapeStamp = transform.WorldStamp;
        shapeCenter = center;
        shapeFields = f;
    }

    /// <summary>Whether the cached shape was taken from the inputs as they stand now.</summary>
    internal bool ShapeInputsUnchanged() =>
        shapeStamp >= 0 && ShapeFields is { } f && f == shapeFields && center == shapeCenter && shapeStamp == transform.WorldStamp;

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
