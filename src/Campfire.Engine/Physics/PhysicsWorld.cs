using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The runtime's collision world: every enabled collider, body and terrain, a grid that keeps
/// queries local, and the physics step (before Update): colliders on moving bodies take their new
/// pose, bodies advance, then trigger contacts raise enter and exit.
///
/// A static collider whose object (or a parent) is moved, turned or scaled is marked by its
/// transform and takes its new pose before the next query or physics step, so ray casts and
/// triggers never see it at its old place; nothing is rescanned for it. A change of a shape's own
/// fields needs <see cref="Collider.SyncTransform"/> or <see cref="SyncTransforms"/>; as a safety
/// net the step also rechecks <see cref="backgroundChecksPerStep"/> static colliders per frame in turn.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> movers = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Terrain> terrains = new();
    private readonly List<Collider> queryScratch = new(ScratchRoom);
    private readonly List<Collider> moved = new(ScratchRoom);

    /// <summary>Starting room of the step's and the queries' working lists: the colliders near one spot in a busy moment.</summary>
    internal const int ScratchRoom = 64;
    private readonly ColliderGrid grid = new(4f);
    private int stamp;
    private int sweepCursor;
    private bool relinkAll;

    /// <summary>Acceleration of bodies that use gravity, in m/s².</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means.</summary>
    public bool queriesHitTriggers;

    /// <summary>Share of the speed into a surface that a body keeps when it bounces off it.</summary>
    public float bounciness = 0.2f;

    /// <summary>Coulomb friction of the ground and of static colliders against bodies.</summary>
    public float friction = 0.6f;

    /// <summary>
    /// Static colliders whose pose is rechecked each step, in turn. Moves are caught by their
    /// transforms at once; this only catches a shape's own fields changed without a sync, so a few
    /// a frame (the whole clearing within half a second) is plenty, and the frame stays cheap.
    /// </summary>
    public int backgroundChecksPerStep = 8;

    /// <summary>Moves the bodies each step; replace it to hand bodies to another solver.</summary>
    public IPhysicsIntegrator integrator = new SimpleIntegrator();

    /// <summary>Side of the grid's square columns in metres.</summary>
    public float cellSize
    {
        get => grid.CellSize;
        set
        {
            if (!(value > 0.05f)) throw new ArgumentOutOfRangeException(nameof(value), "Cell size must be above 0.05 m.");
            grid.Reset(value);
            reserveTerrainCells = true;
            foreach (var c in colliders)
            {
                c.inGrid = false;
                c.oversize = false;
                grid.Place(c);
            }
        }
    }

    /// <summary>Every registered collider (enabled, on an active object).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Every enabled rigid body.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Colliders on moving bodies (their pose is taken every step).</summary>
    public int MovingColliderCount => movers.Count;

    /// <summary>The first enabled terrain, or none.</summary>
    public Terrain? activeTerrain => terrains.Count > 0 ? terrains[0] : null;

    public override int Order => -100;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world?.Unregister(c);
        c.world = this;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        if (c.isTrigger) SetTrigger(c, true);
        Transform.CountCollidersUp(c.transform, 1);
        c.UpdateShape();
        grid.Place(c);
        Link(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        ExitPairsOf(c);
        if (c.world != this) return; // an exit handler already removed it (it destroyed the object at once)
        int i = c.registryIndex;
        int last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].registryIndex = i;
        colliders.RemoveAt(last);
        c.registryIndex = -1;
        SetTrigger(c, false);
        if (c.moverIndex < 0) Transform.CountCollidersUp(c.transform, -1);
        c.world = null;
        SetMover(c, false);
        c.body = null;
        grid.Remove(c);
        WakeBodiesNear(c.cachedBounds);
    }

    internal void AddBody(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
        relinkAll = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        bodies.Remove(b);
        relinkAll = true;
    }

    internal void AddTerrain(Terrain t)
    {
        if (terrains.Contains(t)) return;
        terrains.Add(t);
        reserveTerrainCells = true; // at the next step, once the terrain's size is set
    }

    private bool reserveTerrainCells;

    /// <summary>
    /// Makes the grid's columns over a terrain up front, so creatures roaming onto ground nobody
    /// stood on yet do not allocate in the middle of play.
    /// </summary>
    private void ReserveCells(Terrain t)
    {
        var o = t.transform.position;
        float half = t.size * 0.5f;
        if (!(half > 0f) || !float.IsFinite(half)) return;
        grid.Reserve(o.X - half, o.Z - half, o.X + half, o.Z + half);
    }

    internal void RemoveTerrain(Terrain t) => terrains.Remove(t);

    /// <summary>
    /// Asks the next step to look again which colliders belong to a moving body. Components that
    /// implement <see cref="IMovingBody"/> call this when they are added or removed.
    /// </summary>
    public void MovingBodiesChanged() => relinkAll = true;

    private void Link(Collider c)
    {
        c.linkedAt = GameObject.HierarchyVersion;
        var b = MovingBodyOf(c);
        c.body = b;
        SetMover(c, b is not null);
    }

    /// <summary>What GetComponentInParent of the moving-body kind gives, read from the components' kept flag.</summary>
    private static IMovingBody? MovingBodyOf(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var x = list[i];
                if (x.isMovingBody && !x.IsDestroyed) return (IMovingBody)x;
            }
        }
        return null;
    }

    private void SetMover(Collider c, bool moving)
    {
        if (moving == c.moverIndex >= 0) return;
        // Only static colliders are counted up the tree: a move marks nothing for the others.
        if (moving)
        {
            c.moverIndex = movers.Count;
            movers.Add(c);
            if (c.world == this) Transform.CountCollidersUp(c.transform, -1);
            return;
        }
        int i = c.moverIndex;
        int last = movers.Count - 1;
        movers[i] = movers[last];
        movers[i].moverIndex = i;
        movers.RemoveAt(last);
        c.moverIndex = -1;
        if (c.world != this) return;
        Transform.CountCollidersUp(c.transform, 1);
        // Static from now on: take the pose it was left in.
        MarkMoved(c);
    }

    /// <summary>A transform with registered static colliders at or below it moved: marks them.</summary>
    internal static void MarkMoved(Transform t)
    {
        var list = t.gameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { world: { } w } c) w.MarkMoved(c);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].collidersBelow > 0) MarkMoved(kids[i]);
    }

    private void MarkMoved(Collider c)
    {
        // Colliders on moving bodies take their pose every step anyway.
        if (c.poseDirty || c.moverIndex >= 0) return;
        c.poseDirty = true;
        moved.Add(c);
    }

    /// <summary>Static colliders moved since the last query or step take their new pose.</summary>
    private void SyncMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.poseDirty = false;
            if (c.world == this) Refresh(c);
        }
        moved.Clear();
    }

    /// <summary>Static colliders moved and not yet brought up to date.</summary>
    public int MovedColliderCount => moved.Count;

    /// <summary>Takes a collider's world shape again and moves it in the grid when needed.</summary>
    internal void Refresh(Collider c)
    {
        // Taken again from the very inputs it was taken from, the shape would come out the same.
        if (!c.inGrid || !c.ShapeInputsUnchanged()) c.UpdateShape();
        grid.Place(c);
    }

    /// <summary>Takes the world pose of the registered colliders on one object again.</summary>
    internal static void SyncCollidersOn(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.isRegistered) c.SyncTransform();
    }

    /// <summary>Takes the world pose of every collider again.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < colliders.Count; i++) Refresh(colliders[i]);
    }

    // ---- the step ----

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Physics) return;
        float dt = runtime.Clock.deltaTime;
        if (reserveTerrainCells)
        {
            reserveTerrainCells = false;
            for (int i = 0; i < terrains.Count; i++) ReserveCells(terrains[i]);
        }
        SyncMoved();
        UpdatePoses();
        if (dt > 0f)
        {
            integrator.Step(this, bodies, dt);
            UpdateTriggers();
        }
    }

    private void UpdatePoses()
    {
        if (relinkAll)
        {
            relinkAll = false;
            for (int i = colliders.Count - 1; i >= 0; i--) Link(colliders[i]);
        }
        // Backwards, so a collider that stops being a mover swaps in one already seen.
        for (int i = movers.Count - 1; i >= 0; i--)
        {
            var c = movers[i];
            if (c.body is Component bc && bc.IsDestroyed)
            {
                Link(c);
                if (c.moverIndex < 0) continue;
            }
            // A body standing still (or sleeping) keeps its shape and its cells.
            if (c.inGrid && c.ShapeInputsUnchanged()) continue;
            Refresh(c);
        }
        int n = Math.Min(backgroundChecksPerStep, colliders.Count);
        for (int k = 0; k < n; k++)
        {
            if (sweepCursor >= colliders.Count) sweepCursor = 0;
            var c = colliders[sweepCursor++];
            if (c.moverIndex >= 0) continue;
            // Taken from the very inputs it has now, the shape would come out the same.
            if (!c.inGrid || !c.ShapeInputsUnchanged()) Refresh(c);
            // Which body moves it can change only with the trees: parents, components, destruction.
            if (c.linkedAt != GameObject.HierarchyVersion) Link(c);
        }
    }

    private void WakeBodiesNear(Bounds b)
    {
        var grown = new Bounds(b.center, b.extents + new Vector3(0.1f));
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsSleeping()) continue;
            var col = body.ContactCollider();
            if (col is null || col.cachedBounds.Intersects(grown)) body.WakeUp();
        }
    }

    // ---- ground ----

    /// <summary>Height of the ground at a world X/Z: the terrain under it (else the first terrain), or 0 without one.</summary>
    public float GroundHeight(float x, float z)
    {
        if (terrains.Count == 0) return 0f;
        for (int i = 0; i < terrains.Count; i++)
            if (terrains[i].Contains(x, z)) return terrains[i].SampleHeight(x, z);
        return terrains[0].SampleHeight(x, z);
    }

    /// <summary>Unit normal of the ground at a world X/Z.</summary>
    public Vector3 GroundNormal(float x, float z)
    {
        if (terrains.Count == 0) return Vector3.UnitY;
        const float e = 0.25f;
        float hx = GroundHeight(x + e, z) - GroundHeight(x - e, z);
        float hz = GroundHeight(x, z + e) - GroundHeight(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2f * e, -hz));
    }

    // ---- queries ----

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger)
        {
            bool hitTriggers = q == QueryTriggerInteraction.Collide ||
                               (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
            if (!hitTriggers) return false;
        }
        return true;
    }

    /// <summary>
    /// Nearest hit along a ray. Shapes that contain the origin are not hit (the camera inside the
    /// player's own capsule sees past it). A zero direction or a negative distance hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        Vector3 d = direction.SafeNormalize();
        if (d == Vector3.Zero || !(maxDistance >= 0f) || !Geometry.IsFinite(origin)) return false;
        if (moved.Count > 0) SyncMoved();
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        stamp++;

        var wide = grid.Oversize;
        for (int i = 0; i < wide.Count; i++)
            RayTest(wide[i], origin, d, layerMask, queryTriggerInteraction, ref best, ref bestCollider, ref bestNormal);

        if (grid.HasCells) WalkRay(origin, d, layerMask, queryTriggerInteraction, ref best, ref bestCollider, ref bestNormal);

        if (bestCollider is null) return false;
        hit = new RaycastHit(bestCollider, origin + d * best, bestNormal, best);
        return true;
    }

    private void RayTest(Collider c, Vector3 o, Vector3 d, int mask, QueryTriggerInteraction q,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (c.queryMark == stamp) return;
        c.queryMark = stamp;
        if (!Accepts(c, mask, q)) return;
        if (!c.RaycastShape(o, d, best, out float t, out Vector3 n)) return;
        if (bestCollider is not null && t >= best) return;
        best = t;
        bestCollider = c;
        bestNormal = n;
    }

    /// <summary>Walks the grid's columns along the ray (2D digital differential analyser) until a hit is certain.</summary>
    private void WalkRay(Vector3 o, Vector3 d, int mask, QueryTriggerInteraction q,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        float cs = grid.CellSize;
        var regionMin = new Vector3(grid.MinX * cs, float.MinValue, grid.MinZ * cs);
        var regionMax = new Vector3((grid.MaxX + 1) * cs, float.MaxValue, (grid.MaxZ + 1) * cs);
        if (!Geometry.RayAabb(o, d, regionMin, regionMax, out float tIn, out float tOut)) return;
        float t0 = MathF.Max(0f, tIn);
        if (t0 > best) return;
        Vector3 p = o + d * t0;
        int ix = Math.Clamp(grid.CellOf(p.X), grid.MinX, grid.MaxX);
        int iz = Math.Clamp(grid.CellOf(p.Z), grid.MinZ, grid.MaxZ);
        int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
        float dX = MathF.Abs(d.X) > 1e-9f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float dZ = MathF.Abs(d.Z) > 1e-9f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = float.IsPositiveInfinity(dX) ? float.PositiveInfinity
            : ((d.X > 0f ? (ix + 1) * cs : ix * cs) - o.X) / d.X;
        float nextZ = float.IsPositiveInfinity(dZ) ? float.PositiveInfinity
            : ((d.Z > 0f ? (iz + 1) * cs : iz * cs) - o.Z) / d.Z;
        while (true)
        {
            var cell = grid.Cell(ix, iz);
            if (cell is not null)
                for (int i = 0; i < cell.Count; i++)
                    RayTest(cell[i], o, d, mask, q, ref best, ref bestCollider, ref bestNormal);
            float leave = MathF.Min(nextX, nextZ);
            // Every shape in a later column is entered after this column is left.
            if (leave >= best || leave >= tOut) return;
            if (nextX < nextZ)
            {
                ix += stepX;
                nextX += dX;
                if (ix < grid.MinX || ix > grid.MaxX) return;
            }
            else
            {
                iz += stepZ;
                nextZ += dZ;
                if (iz < grid.MinZ || iz > grid.MaxZ) return;
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many were stored.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        if (results.Length == 0 || !Geometry.IsFinite(center) || !(radius >= 0f)) return 0;
        Gather(new Bounds(center, new Vector3(radius)), queryScratch);
        for (int i = 0; i < queryScratch.Count && count < results.Length; i++)
        {
            var c = queryScratch[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            if (c.SpherePenetration(center, radius, out _, out _)) results[count++] = c;
        }
        queryScratch.Clear();
        return count;
    }

    /// <summary>Colliders touching the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore)
    {
        var found = new List<Collider>();
        if (!Geometry.IsFinite(center) || !(radius >= 0f)) return Array.Empty<Collider>();
        Gather(new Bounds(center, new Vector3(radius)), queryScratch);
        foreach (var c in queryScratch)
            if (Accepts(c, layerMask, queryTriggerInteraction) && c.SpherePenetration(center, radius, out _, out _))
                found.Add(c);
        queryScratch.Clear();
        return found.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore)
    {
        if (!Geometry.IsFinite(center) || !(radius >= 0f)) return false;
        Gather(new Bounds(center, new Vector3(radius)), queryScratch);
        bool any = false;
        for (int i = 0; i < queryScratch.Count && !any; i++)
        {
            var c = queryScratch[i];
            any = Accepts(c, layerMask, queryTriggerInteraction) && c.SpherePenetration(center, radius, out _, out _);
        }
        queryScratch.Clear();
        return any;
    }

    /// <summary>
    /// Replaces the contents of <paramref name="results"/> with the colliders on the masked layers
    /// whose world boxes overlap <paramref name="area"/> (a broadphase answer: the shapes themselves
    /// may not touch it). Returns the count. Reuse the list to stay free of allocations.
    /// </summary>
    public int QueryBounds(Bounds area, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        Gather(area, results);
        for (int i = results.Count - 1; i >= 0; i--)
        {
            var c = results[i];
            if (Accepts(c, layerMask, queryTriggerInteraction) && c.cachedBounds.Intersects(area)) continue;
            results[i] = results[^1];
            results.RemoveAt(results.Count - 1);
        }
        return results.Count;
    }

    /// <summary>Every registered collider listed in the columns under <paramref name="area"/>, each once, unfiltered.</summary>
    internal void Gather(Bounds area, List<Collider> into)
    {
        into.Clear();
        if (!Geometry.IsFinite(area.center) || !Geometry.IsFinite(area.extents)) return;
        if (moved.Count > 0) SyncMoved();
        stamp++;
        var wide = grid.Oversize;
        for (int i = 0; i < wide.Count; i++)
        {
            var c = wide[i];
            if (c.queryMark == stamp) continue;
            c.queryMark = stamp;
            into.Add(c);
        }
        if (!grid.HasCells) return;
        int x0 = Math.Max(grid.MinX, grid.CellOf(area.center.X - area.extents.X));
        int x1 = Math.Min(grid.MaxX, grid.CellOf(area.center.X + area.extents.X));
        int z0 = Math.Max(grid.MinZ, grid.CellOf(area.center.Z - area.extents.Z));
        int z1 = Math.Min(grid.MaxZ, grid.CellOf(area.center.Z + area.extents.Z));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var cell = grid.Cell(x, z);
                if (cell is null) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.queryMark == stamp) continue;
                    c.queryMark = stamp;
                    into.Add(c);
                }
            }
    }
}
