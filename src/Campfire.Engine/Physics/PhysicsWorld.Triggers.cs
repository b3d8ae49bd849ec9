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

    private void BuildPairs()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (m is TerrainCollider) continue;
            Gather(m.cachedBounds, triggerScratch);
            for (int j = 0; j < triggerScratch.Count; j++)
            {
                var c = triggerScratch[j];
                if (c == m || c is TerrainCollider) continue;
                if (!m.isTrigger && !c.isTrigger) continue;
                // Two moving colliders find each other twice: keep the finding of the lower id.
                if (c.moverIndex >= 0 && (ReferenceEquals(c.body, m.body) || c.InstanceId < m.InstanceId)) continue;
                if (!Collider.Overlaps(m, c)) continue;
                long key = Key(m, c);
                if (!buildingKeys.Add(key)) continue;
                building.Add(new Pair { a = m, b = c, key = key });
            }
        }
        triggerScratch.Clear();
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
