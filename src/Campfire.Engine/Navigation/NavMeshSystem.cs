using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// The walkable grid of the active scene and the agents that walk it. The grid covers the
/// terrain's square in cells of <see cref="cellSize"/>; a cell is blocked under solid static
/// scenery (colliders on objects without a rigid body or other moving body) and under
/// <see cref="NavMeshObstacle"/>s, grown by <see cref="agentRadius"/> so an agent's centre on a
/// free cell keeps its body clear. Bakes when a scene has loaded, on <see cref="Bake"/>, and
/// otherwise the first time something needs the grid. Agents move after Update, in game time;
/// then agents that <see cref="NavMeshAgent.keepApart"/> are pushed out of each other.
/// </summary>
public sealed class NavMeshSystem : RuntimeSystem
{
    /// <summary>Side of a grid cell in metres.</summary>
    public float cellSize = 0.5f;

    /// <summary>Radius of the agents the grid is baked for; blocked areas grow by this much.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Scenery higher above the ground than this is walked under.</summary>
    public float agentHeight = 2f;

    /// <summary>Scenery lower than this is stepped over.</summary>
    public float stepHeight = 0.4f;

    /// <summary>How far from walkable ground an agent may stand and still find its way onto it.</summary>
    public float placementRange = 2f;

    private readonly List<NavMeshAgent> agents = new();
    internal readonly NavPathfinder pathfinder = new();
    private NavGrid? grid;
    private bool baked;
    private bool noGridLogged;
    private int version;

    /// <summary>Whether the current bake found a terrain to walk on.</summary>
    public bool HasGrid => Grid is not null;

    /// <summary>Cells along each side of the grid (0 without one).</summary>
    public int CellsPerSide => Grid?.width ?? 0;

    public int WalkableCellCount => Grid?.walkableCount ?? 0;

    /// <summary>Paths planned since the runtime started.</summary>
    public int PathsPlanned => pathfinder.plans;

    /// <summary>Paths that needed a grid search (the others ran in a straight line).</summary>
    public int PathsSearched => pathfinder.searches;

    /// <summary>Grid cells the path searches have expanded since the runtime started.</summary>
    public long CellsExpanded => pathfinder.expanded;

    /// <summary>Agents enabled in the scene.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Rises with every bake; a path planned on an older grid is planned again.</summary>
    internal int Version => version;

    internal NavGrid? Grid
    {
        get
        {
            if (!baked) Bake();
            return grid;
        }
    }

    /// <summary>Whether the point's cell is walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var g = Grid;
        if (g is null) return false;
        int c = g.CellAt(point.X, point.Z);
        return c >= 0 && g.walkable[c];
    }

    /// <summary>Bakes the grid from the scene as it stands now.</summary>
    public void Bake()
    {
        baked = true;
        noGridLogged = false;
        version++;
        grid = null;
        var terrain = runtime.PhysicsWorld.activeTerrain;
        if (!terrain.Alive() || !(cellSize > 0f) || !float.IsFinite(terrain.size))
        {
            if (agents.Count > 0) WarnNoGrid();
            return;
        }
        var g = new NavGrid(terrain, MathF.Max(0.05f, cellSize));
        var settings = new NavBakeSettings(MathF.Max(0f, agentRadius), MathF.Max(0f, agentHeight), MathF.Max(0f, stepHeight));
        foreach (var c in runtime.FindObjectsOfType<Collider>(includeInactive: false))
            if (NavBaker.IsStaticSolid(c)) NavBaker.Stamp(g, c, settings);
        foreach (var o in runtime.FindObjectsOfType<NavMeshObstacle>(includeInactive: false))
            NavBaker.Stamp(g, o, settings);
        pathfinder.EnsureCapacity(g.CellCount);
        g.LabelRegions(pathfinder.Stack);
        grid = g;
    }

    /// <summary>Says once per bake that agents have nothing to walk on.</summary>
    internal void WarnNoGrid()
    {
        if (noGridLogged) return;
        noGridLogged = true;
        Log.Warning($"NavMesh: scene '{runtime.ActiveScene.name}' has no terrain to walk on; agents stay put.");
    }

    internal bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit
        {
            position = new Vector3(float.PositiveInfinity),
            distance = float.PositiveInfinity,
        };
        if ((areaMask & NavMesh.WalkableArea) == 0) return false;
        var g = Grid;
        if (g is null)
        {
            WarnNoGrid();
            return false;
        }
        if (g.Nearest(source, maxDistance, 0, withHeight: true, out var point, out float distance) < 0) return false;
        hit = new NavMeshHit { position = point, normal = Vector3.UnitY, distance = distance, mask = NavMesh.WalkableArea, hit = true };
        return true;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate || agents.Count == 0) return;
        var g = Grid;
        if (g is null)
        {
            WarnNoGrid();
            return;
        }
        float dt = runtime.Clock.deltaTime;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(this, g, dt); }
            catch (Exception ex) { Log.Exception(ex, a); }
        }
        if (dt > 0f) KeepApart(g);
    }

    // Where each agent that keeps apart stands during one pass, read again after every push it takes.
    private Vector3[] apartAt = new Vector3[16];
    private readonly List<NavMeshAgent> apart = new();

    /// <summary>Parts the agents that keep apart; few agents walk a scene, so every pair is looked at.</summary>
    private void KeepApart(NavGrid g)
    {
        apart.Clear();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.keepApart && a.isActiveAndEnabled) apart.Add(a);
        }
        if (apartAt.Length < apart.Count) apartAt = new Vector3[Math.Max(apart.Count, apartAt.Length * 2)];
        for (int i = 0; i < apart.Count; i++) apartAt[i] = apart[i].AgentPosition;
        for (int i = 0; i < apart.Count; i++)
        {
            var a = apart[i];
            for (int j = i + 1; j < apart.Count; j++)
            {
                var b = apart[j];
                if (!NavMeshAgent.PushApart(a, b, apartAt[i], apartAt[j], g)) continue;
                apartAt[i] = a.AgentPosition;
                apartAt[j] = b.AgentPosition;
            }
        }
        apart.Clear();
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        grid = null;
        baked = false;
    }

    protected internal override void OnSceneLoaded(Scene scene)
    {
        // Starts of the new scene may already have baked it (a creature sampling a target).
        if (!baked) Bake();
    }
}
