namespace Campfire.Engine;

/// <summary>
/// Trigger contacts. Each step lists the overlapping pairs where at least one collider is a
/// trigger and at least one sits on a moving body, then compares them with the last step's list:
/// new pairs raise OnTriggerEnter, vanished ones OnTriggerExit, on every enabled component of both
/// objects (and of the body's object when the collider sits on a child of it). A collider that
/// leaves the world (disabled, its object deactivated or destroyed) raises the exits of its pairs
/// at once, while both sides are still alive; each exit is sent exactly once.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct Pair
    {
        public Collider a, b;
        public long key;
        public bool entered, dead;
    }

    // Sized for a crowd up front, so a first busy moment does not grow them mid-play.
    private List<Pair> pairs = new(ScratchRoom);
    private List<Pair> building = new(ScratchRoom);
    private HashSet<long> pairKeys = new(ScratchRoom);
    private HashSet<long> buildingKeys = new(ScratchRoom);
    private List<Pair>? exiting;
    private readonly List<Collider> triggerScratch = new(ScratchRoom);

    /// <summary>Trigger pairs in contact after the last step.</summary>
    public int TriggerContactCount => pairKeys.Count;

    /// <summary>Whether two colliders were in trigger contact after the last step.</summary>
    public bool InTriggerContact(Collider a, Collider b) => pairKeys.Contains(Key(a, b));

    private static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private void UpdateTriggers()
    {
        building.Clear();
        buildingKeys.Clear();
        BuildPairs();
        if (building.Count == 0 && pairs.Count == 0) return;

        var old = pairs;
        var oldKeys = pairKeys;
        pairs = building;
        pairKeys = buildingKeys;
        building = old;
        buildingKeys = oldKeys;

        for (int i = 0; i < pairs.Count; i++)
        {
            if (!oldKeys.Contains(pairs[i].key)) continue;
            var p = pairs[i];
            p.entered = true;
            pairs[i] = p;
        }

        exiting = old;
        try
        {
            for (int i = 0; i < old.Count; i++)
            {
                var p = old[i];
                if (p.dead || pairKeys.Contains(p.key)) continue;
                p.dead = true;
                old[i] = p;
                SendPair(p.a, p.b, enter: false);
            }
        }
        finally { exiting = null; }

        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.dead || p.entered) continue;
            p.entered = true;
            pairs[i] = p;
            SendPair(p.a, p.b, enter: true);
        }
        // Pairs ended by the handlers themselves (an object destroyed at once) leave the list now.
        bool anyDead = false;
        for (int i = 0; i < pairs.Count && !anyDead; i++) anyDead = pairs[i].dead;
        if (anyDead) pairs.RemoveAll(static p => p.dead);
        building.Clear();
        buildingKeys.Clear();
    }

    /// <summary>
    /// Most triggers for which a solid mover tests them one by one instead of gathering its
    /// columns: a clearing has a handful, and a walk over them beats a grid gather by far.
    /// </summary>
    internal const int DirectTriggerLimit = 32;

    // The registered triggers (terrain aside), in no particular order: a pair's order comes from the grid.
    private readonly List<Collider> triggerList = new(ScratchRoom);
    private readonly List<Collider> found = new(ScratchRoom);

    internal void TriggerFlagChanged(Collider c) => SetTrigger(c, c.isTrigger);

    private void SetTrigger(Collider c, bool listed)
    {
        if (c is TerrainCollider || listed == c.triggerIndex >= 0) return;
        if (listed)
        {
            c.triggerIndex = triggerList.Count;
            triggerList.Add(c);
            return;
        }
        int i = c.triggerIndex;
        int last = triggerList.Count - 1;
        triggerList[i] = triggerList[last];
        triggerList[i].triggerIndex = i;
        triggerList.RemoveAt(last);
        c.triggerIndex = -1;
    }

    private void BuildPairs()
    {
        bool direct = triggerList.Count <= DirectTriggerLimit;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (m is TerrainCollider) continue;
            if (direct && !m.isTrigger)
            {
                if (triggerList.Count > 0) PairWithTriggers(m);
                else if (moved.Count > 0 && Geometry.IsFinite(m.cachedBounds.center) && Geometry.IsFinite(m.cachedBounds.extents))
                    SyncMoved(); // what a gather would have done first
            }
            else PairByGather(m);
        }
        triggerScratch.Clear();
    }

    private void PairByGather(Collider m)
    {
        Gather(m.cachedBounds, triggerScratch);
        for (int j = 0; j < triggerScratch.Count; j++)
        {
            var c = triggerScratch[j];
            if (c == m || c is TerrainCollider) continue;
            if (!m.isTrigger && !c.isTrigger) continue;
            if (Touch(m, c)) AddPair(m, c);
        }
    }

    /// <summary>Whether a mover and a collider it found overlap, and this finding is the one to keep.</summary>
    private static bool Touch(Collider m, Collider c) =>
        // Two moving colliders find each other twice: keep the finding of the lower id.
        !(c.moverIndex >= 0 && (ReferenceEquals(c.body, m.body) || c.InstanceId < m.InstanceId)) && Collider.Overlaps(m, c);

    private void AddPair(Collider m, Collider c)
    {
        long key = Key(m, c);
        if (buildingKeys.Add(key)) building.Add(new Pair { a = m, b = c, key = key });
    }

    /// <summary>
    /// A solid mover against the few triggers: the same pairs, in the same order, as gathering the
    /// columns under it would give (a trigger counts when it is listed in one of those columns).
    /// </summary>
    private void PairWithTriggers(Collider m)
    {
        var area = m.cachedBounds;
        if (!Geometry.IsFinite(area.center) || !Geometry.IsFinite(area.extents)) return;
        // Static colliders moved by the bodies' own callbacks take their pose first, as a gather does.
        if (moved.Count > 0) SyncMoved();
        // The columns under the mover, worked out once a trigger is near enough to need them.
        int x0 = 0, x1 = -1, z0 = 0, z1 = -1;
        bool columns = false;
        found.Clear();
        for (int i = 0; i < triggerList.Count; i++)
        {
            var c = triggerList[i];
            // Boxes apart never overlap: the cheap test first.
            if (c == m || !c.inGrid || !c.cachedBounds.Intersects(area)) continue;
            if (!columns)
            {
                columns = true;
                if (grid.HasCells)
                {
                    x0 = Math.Max(grid.MinX, grid.CellOf(area.center.X - area.extents.X));
                    x1 = Math.Min(grid.MaxX, grid.CellOf(area.center.X + area.extents.X));
                    z0 = Math.Max(grid.MinZ, grid.CellOf(area.center.Z - area.extents.Z));
                    z1 = Math.Min(grid.MaxZ, grid.CellOf(area.center.Z + area.extents.Z));
                }
            }
            if (!c.oversize && (c.cellX1 < x0 || c.cellX0 > x1 || c.cellZ1 < z0 || c.cellZ0 > z1)) continue;
            if (Touch(m, c)) found.Add(c);
        }
        if (found.Count > 1) SortInGatherOrder(x0, z0);
        for (int i = 0; i < found.Count; i++) AddPair(m, found[i]);
        found.Clear();
    }

    /// <summary>
    /// Orders the found triggers as a gather lists them: the wide ones first in their list's order,
    /// then by the first column under the area that holds them (X, then Z), then by place in it.
    /// Rare (a mover inside two triggers at once), so a plain insertion sort does.
    /// </summary>
    private void SortInGatherOrder(int x0, int z0)
    {
        for (int i = 1; i < found.Count; i++)
        {
            var c = found[i];
            int j = i - 1;
            while (j >= 0 && GatherOrder(found[j], c, x0, z0) > 0)
            {
                found[j + 1] = found[j];
                j--;
            }
            found[j + 1] = c;
        }
    }

    private int GatherOrder(Collider a, Collider b, int x0, int z0)
    {
        if (a.oversize != b.oversize) return a.oversize ? -1 : 1;
        if (a.oversize) return IndexOf(grid.Oversize, a).CompareTo(IndexOf(grid.Oversize, b));
        int ax = Math.Max(x0, a.cellX0), az = Math.Max(z0, a.cellZ0);
        int bx = Math.Max(x0, b.cellX0), bz = Math.Max(z0, b.cellZ0);
        if (ax != bx) return ax.CompareTo(bx);
        if (az != bz) return az.CompareTo(bz);
        var cell = grid.Cell(ax, az);
        return cell is null ? 0 : IndexOf(cell, a).CompareTo(IndexOf(cell, b));
    }

    private static int IndexOf(IReadOnlyList<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    /// <summary>Ends every contact of a collider that leaves the world, sending the exits now.</summary>
    private void ExitPairsOf(Collider c)
    {
        if (exiting is { } ex)
        {
            for (int i = 0; i < ex.Count; i++)
            {
                var p = ex[i];
                if (p.dead || (p.a != c && p.b != c) || pairKeys.Contains(p.key)) continue;
                p.dead = true;
                ex[i] = p;
                SendPair(p.a, p.b, enter: false);
            }
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.dead || (p.a != c && p.b != c)) continue;
            p.dead = true;
            pairs[i] = p;
            pairKeys.Remove(p.key);
            if (p.entered) SendPair(p.a, p.b, enter: false);
        }
    }

    private static void SendPair(Collider a, Collider b, bool enter)
    {
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private static void Send(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        Dispatch(go, other, enter);
        if (self.body is Component bc && !bc.IsDestroyed && bc.gameObject != go) Dispatch(bc.gameObject, other, enter);
    }

    private static void Dispatch(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled || c is Transform) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
    }
}
