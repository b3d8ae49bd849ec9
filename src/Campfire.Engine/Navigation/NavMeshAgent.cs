using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Walks its object over the walkable grid to a destination: plans a path when the destination is
/// set, then moves along it after Update in game time (nothing moves while the time scale is 0),
/// standing on the terrain, turning toward its motion, easing off near the end when
/// <see cref="autoBraking"/> is on and stopping within <see cref="stoppingDistance"/>.
/// A destination set again every frame is planned again only when it moved enough to matter: to
/// another cell or by more than half a cell, and, while it is far, by more than a tenth of the way
/// left or out of sight of the path's last corner; smaller moves just shift the path's end. A
/// destination that cannot be reached gives a path to the reachable point nearest to it.
/// </summary>
public sealed class NavMeshAgent : Component, IMovingBody
{
    /// <summary>Stops this far inside the stopping distance so "arrived" tests hold despite rounding.</summary>
    private const float ArriveMargin = 0.005f;

    /// <summary>A far goal may drift this share of the way left before the path is planned again.</summary>
    private const float RelativeDrift = 0.1f;

    /// <summary>A move of the transform by something else farther than this plans the path again.</summary>
    private const float ExternalMoveReplan = 0.25f;

    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Speed gained per second; braking at the end of a path uses it too. 0 or less changes speed at once.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops once its remaining distance along the path is within this.</summary>
    public float stoppingDistance;

    /// <summary>Slow down toward the end of the path so the agent stops there rather than at full speed.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object toward its motion.</summary>
    public bool updateRotation = true;

    /// <summary>Move the object's transform; when off the agent keeps its own position (<see cref="nextPosition"/>).</summary>
    public bool updatePosition = true;

    /// <summary>Body radius and height (the grid is baked for <see cref="NavMeshSystem.agentRadius"/>).</summary>
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Height of the object's origin above the ground it stands on.</summary>
    public float baseOffset;

    /// <summary>
    /// Keep this agent's body out of the bodies of other agents that keep apart too: after each
    /// move, two such agents closer than their radii together are pushed apart over walkable
    /// ground, so creatures that share a goal stand side by side instead of inside each other.
    /// </summary>
    public bool keepApart;

    private NavMeshSystem? system;
    private Vector3[] corners = new Vector3[16];
    private float[] tail = new float[16];
    private int cornerCount;
    private int next;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;
    private Vector3 requested;
    private bool hasRequest;
    private Vector3 plannedGoal;
    private bool plannedToGoal;
    private int plannedVersion;
    private bool stopped;
    private float currentSpeed;
    private Vector3 currentVelocity;
    private Vector3 simPosition;
    private bool simValid;

    /// <summary>Paths this agent has planned (tests check the re-plan gating with it).</summary>
    internal int planCount;

    /// <summary>The path's corners, the agent's start first; the agent walks toward <see cref="NextCorner"/>.</summary>
    internal ReadOnlySpan<Vector3> PathCorners => corners.AsSpan(0, cornerCount);

    internal int NextCorner => next;

    // ---- state ----

    /// <summary>The point last asked for (the agent's own position before any).</summary>
    public Vector3 destination
    {
        get => hasRequest ? requested : Position();
        set => SetDestination(value);
    }

    /// <summary>Halts the agent where it is; its path stays and it walks on when set back to false.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) Halt();
        }
    }

    public bool hasPath => cornerCount > 0;

    /// <summary>Paths are planned at once when the destination is set, so never pending.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => cornerCount > 0 ? status : NavMeshPathStatus.PathInvalid;

    /// <summary>Distance left along the path over the ground plan; 0 without a path.</summary>
    public float remainingDistance => RemainingFrom(Position());

    /// <summary>Current velocity (horizontal). Setting it sets the speed the agent carries on with.</summary>
    public Vector3 velocity
    {
        get => currentVelocity;
        set
        {
            currentVelocity = value.Flat();
            currentSpeed = currentVelocity.Length();
        }
    }

    /// <summary>The corner the agent is walking toward (its own position without a path).</summary>
    public Vector3 steeringTarget => cornerCount > 0 ? corners[Math.Min(next, cornerCount - 1)] : Position();

    /// <summary>Where the path ends (its own position without a path).</summary>
    public Vector3 pathEndPosition => cornerCount > 0 ? corners[cornerCount - 1] : Position();

    /// <summary>The agent's own position: the transform's, or its simulated one while <see cref="updatePosition"/> is off.</summary>
    public Vector3 nextPosition => Position();

    /// <summary>Enabled, with a baked grid, and standing on walkable ground or close enough to reach it.</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled || system is null) return false;
            var g = system.Grid;
            if (g is null) return false;
            var p = Position();
            int c = g.CellAt(p.X, p.Z);
            return (c >= 0 && g.walkable[c]) || g.Nearest(p, system.placementRange, 0, withHeight: false, out _, out _) >= 0;
        }
    }

    // ---- commands ----

    /// <summary>
    /// Plans a path to <paramref name="target"/> (or to the reachable point nearest to it). False
    /// when the agent is disabled or not on the grid; the previous path is then dropped.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var g = ActiveGrid();
        if (g is null) return false;
        requested = target;
        hasRequest = true;
        if (cornerCount > 0 && plannedVersion == system!.Version)
        {
            // Close enough to what was planned: keep the path and let its end follow the goal.
            if (SameGoal(g, target))
            {
                if (plannedToGoal && status == NavMeshPathStatus.PathComplete) MoveEnd(g, target);
                return true;
            }
            if (CanStretchEnd(g, target))
            {
                MoveEnd(g, target);
                return true;
            }
        }
        return Plan(g);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        Halt();
    }

    /// <summary>Moves the agent to a point at once (onto the walkable point nearest to it) and drops its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var g = ActiveGrid();
        if (g is null) return false;
        Vector3 p;
        int c = g.CellAt(newPosition.X, newPosition.Z);
        if (c >= 0 && g.walkable[c])
            p = new Vector3(newPosition.X, g.GroundHeight(newPosition.X, newPosition.Z), newPosition.Z);
        else if (g.Nearest(newPosition, system!.placementRange, 0, withHeight: false, out var near, out _) >= 0)
            p = near;
        else
            return false;
        ClearPath();
        Halt();
        p.Y += baseOffset;
        Place(p);
        return true;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        system = gameObject.runtime.GetSystem<NavMeshSystem>();
        system.Add(this);
        simValid = false;
        // Colliders on this object move with it now: the collision world takes their pose each step.
        gameObject.runtime.PhysicsWorld.MovingBodiesChanged();
    }

    protected internal override void OnDestroy() => gameObject.runtime.PhysicsWorld.MovingBodiesChanged();

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        ClearPath();
        Halt();
    }

    // ---- stepping ----

    internal void Tick(NavMeshSystem sys, NavGrid g, float dt)
    {
        if (!isActiveAndEnabled) return;
        if (!(dt > 0f)) return; // paused game: agents freeze where they are

        Vector3 pos;
        if (updatePosition)
        {
            pos = transform.position;
            // Something else moved the object (a script, a warp by hand): walk on from there, and
            // plan again when the jump was large enough to spoil the path.
            if (simValid && cornerCount > 0 && hasRequest && FlatDistance(pos, simPosition) > ExternalMoveReplan)
            {
                simPosition = pos;
                Plan(g);
            }
        }
        else
        {
            pos = simValid ? simPosition : transform.position;
        }
        simPosition = pos;
        simValid = true;

        if (cornerCount > 0 && hasRequest && plannedVersion != sys.Version) Plan(g);

        if (cornerCount == 0 || stopped)
        {
            Halt();
            StandOnGround(g, pos);
            return;
        }

        float stopAt = stoppingDistance > ArriveMargin ? stoppingDistance - ArriveMargin : 0f;
        float toGo = RemainingFrom(pos) - stopAt;
        if (toGo <= 1e-5f)
        {
            Halt();
            StandOnGround(g, pos);
            return;
        }

        float top = MathF.Max(0f, speed);
        if (acceleration > 0f)
        {
            currentSpeed = Mathf.MoveTowards(currentSpeed, top, acceleration * dt);
            if (autoBraking) currentSpeed = MathF.Min(currentSpeed, MathF.Sqrt(2f * acceleration * toGo));
        }
        else
        {
            currentSpeed = top;
        }

        float step = MathF.Min(currentSpeed * dt, toGo);
        Vector3 start = pos;
        float dirX = 0f, dirZ = 0f;
        while (step > 0f && next < cornerCount)
        {
            var c = corners[next];
            float dx = c.X - pos.X, dz = c.Z - pos.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-6f)
            {
                dirX = dx / d;
                dirZ = dz / d;
            }
            if (d <= step)
            {
                pos.X = c.X;
                pos.Z = c.Z;
                step -= d;
                next++;
            }
            else
            {
                pos.X += dirX * step;
                pos.Z += dirZ * step;
                step = 0f;
            }
        }

        currentVelocity = new Vector3(pos.X - start.X, 0f, pos.Z - start.Z) / dt;
        if (updateRotation && (dirX != 0f || dirZ != 0f))
        {
            var look = Mathf.LookRotation(new Vector3(dirX, 0f, dirZ));
            transform.rotation = Mathf.RotateTowards(transform.rotation, look, MathF.Max(0f, angularSpeed) * dt);
        }
        StandOnGround(g, pos);
    }

    /// <summary>
    /// Pushes two agents that keep apart out of each other, each by half the overlap (or one by all
    /// of it when the other's way is blocked). Agents on top of each other part along X.
    /// </summary>
    /// <returns>Whether they overlapped (and so either may have moved).</returns>
    internal static bool PushApart(NavMeshAgent a, NavMeshAgent b, Vector3 pa, Vector3 pb, NavGrid g)
    {
        if (MathF.Abs(pa.Y - pb.Y) >= 0.5f * (a.height + b.height)) return false;
        float reach = MathF.Max(0f, a.radius) + MathF.Max(0f, b.radius);
        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        if (d >= reach) return false;
        float nx = 1f, nz = 0f;
        if (d > 1e-4f)
        {
            nx = dx / d;
            nz = dz / d;
        }
        float overlap = reach - d, half = overlap * 0.5f;
        bool movedA = a.Nudge(g, -nx * half, -nz * half);
        float forB = movedA ? half : overlap;
        if (!b.Nudge(g, nx * forB, nz * forB) && movedA) a.Nudge(g, -nx * half, -nz * half);
        return true;
    }

    /// <summary>The agent's own position (see <see cref="nextPosition"/>).</summary>
    internal Vector3 AgentPosition => Position();

    /// <summary>Shifts the agent over the ground when it lands on a walkable cell; false otherwise.</summary>
    private bool Nudge(NavGrid g, float dx, float dz)
    {
        var p = Position();
        p.X += dx;
        p.Z += dz;
        int c = g.CellAt(p.X, p.Z);
        if (c < 0 || !g.walkable[c]) return false;
        StandOnGround(g, p);
        return true;
    }

    // ---- helpers ----

    /// <summary>The grid to walk, when the agent is enabled and the scene has one (said once otherwise).</summary>
    private NavGrid? ActiveGrid()
    {
        if (!isActiveAndEnabled || system is null) return null;
        var g = system.Grid;
        if (g is null) system.WarnNoGrid();
        return g;
    }

    private Vector3 Position() => updatePosition || !simValid ? transform.position : simPosition;

    private bool Plan(NavGrid g)
    {
        var sys = system!;
        planCount++;
        plannedGoal = requested;
        plannedVersion = sys.Version;
        status = sys.pathfinder.Plan(g, Position(), requested, sys.placementRange, ref corners, out cornerCount);
        if (cornerCount == 0)
        {
            ClearPath();
            return false;
        }
        var end = corners[cornerCount - 1];
        plannedToGoal = end.X == requested.X && end.Z == requested.Z;
        next = 1;
        if (tail.Length < corners.Length) tail = new float[corners.Length];
        ComputeTail();
        return true;
    }

    /// <summary>The goal still lies in the cell planned for and within half a cell of the planned point.</summary>
    private bool SameGoal(NavGrid g, Vector3 target)
    {
        if (g.ColumnOf(target.X) != g.ColumnOf(plannedGoal.X) || g.RowOf(target.Z) != g.RowOf(plannedGoal.Z)) return false;
        return FlatDistance(target, plannedGoal) <= g.cellSize * 0.5f;
    }

    /// <summary>
    /// A goal far away that drifted a little: while the last leg still runs straight over free
    /// cells to it and the drift is small against the way left, stretching that leg is as good as
    /// a new path, and much cheaper when many agents chase one moving target.
    /// </summary>
    private bool CanStretchEnd(NavGrid g, Vector3 target)
    {
        if (!plannedToGoal || status != NavMeshPathStatus.PathComplete) return false;
        var from = Position();
        if (FlatDistance(target, plannedGoal) > RelativeDrift * RemainingFrom(from)) return false;
        var anchor = next >= cornerCount - 1 ? from : corners[cornerCount - 2];
        return g.LineOfSight(anchor.X, anchor.Z, target.X, target.Z);
    }

    private void MoveEnd(NavGrid g, Vector3 target)
    {
        corners[cornerCount - 1] = new Vector3(target.X, g.GroundHeight(target.X, target.Z), target.Z);
        ComputeTail();
        // Already there: walk on to where the end went.
        if (next >= cornerCount) next = cornerCount - 1;
    }

    private void ComputeTail()
    {
        tail[cornerCount - 1] = 0f;
        for (int i = cornerCount - 2; i >= 0; i--)
            tail[i] = tail[i + 1] + FlatDistance(corners[i], corners[i + 1]);
    }

    private float RemainingFrom(Vector3 p)
    {
        if (cornerCount == 0 || next >= cornerCount) return 0f;
        return FlatDistance(p, corners[next]) + tail[next];
    }

    private void ClearPath()
    {
        cornerCount = 0;
        next = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    private void Halt()
    {
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
    }

    private void StandOnGround(NavGrid g, Vector3 pos)
    {
        pos.Y = g.GroundHeight(pos.X, pos.Z) + baseOffset;
        Place(pos);
    }

    private void Place(Vector3 p)
    {
        simPosition = p;
        simValid = true;
        if (updatePosition) transform.position = p;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
