using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Creates and removes the roaming creatures on the day and night events: each day start removes
/// the night enemy of the first slot and lets three day wolves loose; each night start, once the
/// tutorial is done, brings one night enemy into a free slot and clears away every day wolf. It
/// holds the two night-enemy slots through which the campfire and its safe area reach the night
/// enemies. Nothing is created when the scene loads: the first creature comes with the clock's
/// first event. Cave guards and rabbits stand in the scene and are not its business.
/// </summary>
public class EnemyManager : Component
{
    public const int WolvesPerDay = 3;

    /// <summary>The tutorial step after which night enemies come.</summary>
    public const int TutorialDoneStep = 4;

    /// <summary>Sideways gap between wolves that have to share one spawn point.</summary>
    public const float SharedPointSpacing = 1.6f;

    public static EnemyManager? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<EnemyManager?> runInstance = new();

    /// <summary>The night enemy's template: <see cref="EnemyBehavior"/>, a navigation agent, an animator and a collider tagged "enemy".</summary>
    public GameObject? enemyPrefab;

    /// <summary>The day wolf's template: <see cref="WolfController"/> and the tag "Wolf".</summary>
    public GameObject? wolfPrefab;

    /// <summary>The player, handed to every night enemy that is created.</summary>
    public Transform? player;

    /// <summary>Where wolves and night enemies are created; at least one.</summary>
    public Transform[] spawnPoints = [];

    public GameObject? enemy1;
    public GameObject? enemy2;

    // Each fault of the scene's set-up is reported once, not at every day and night.
    private bool reportedNoPoints, reportedMissingPoint, reportedNoEnemy, reportedNoWolf;

    // Spawn-point order of the current round of wolves (filled as they are drawn).
    private int[] pointOrder = [];

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        var clock = DayNightHandler.instance;
        if (!clock.Alive())
        {
            Log.Info("EnemyManager found no day/night clock; it will create no creatures.");
            return;
        }
        clock.OnDayStarted += HandleDayStart;
        clock.OnNightStarted += HandleNightStart;
    }

    public void HandleDayStart()
    {
        Log.Info("Day has started! Update gameplay accordingly.");
        DestroySpwanObject();
        SpwanWolf();
    }

    public void HandleNightStart()
    {
        Log.Info("Night has started! Update gameplay accordingly.");
        if (Prefs.GetInt(PlayerInteraction.TutorialKey, 0) == TutorialDoneStep) SpwanEnemy();
        DestroyWolf();
    }

    /// <summary>Removes the night enemy of the first slot; the second is left alone.</summary>
    public void DestroySpwanObject()
    {
        if (enemy1.Alive()) Destroy(enemy1);
    }

    /// <summary>
    /// Creates the day's three wolves, each at a spawn point drawn at random. Wolves take different
    /// points while there are enough of them, so they do not start inside each other; wolves that
    /// must share a point stand side by side.
    /// </summary>
    public void SpwanWolf()
    {
        if (!HasSpawnPoints() || !HasTemplate(wolfPrefab, ref reportedNoWolf, "wolf")) return;
        int n = spawnPoints.Length;
        if (pointOrder.Length != n) pointOrder = new int[n];
        for (int k = 0; k < WolvesPerDay; k++)
        {
            int pick = k % n;
            if (pick == 0)
                for (int i = 0; i < n; i++) pointOrder[i] = i;
            int j = Rand.Range(pick, n);
            (pointOrder[pick], pointOrder[j]) = (pointOrder[j], pointOrder[pick]);
            var point = spawnPoints[pointOrder[pick]];
            if (!IsPoint(point)) continue;
            int round = k / n;
            float side = round == 0 ? 0f : ((round & 1) == 1 ? 1f : -1f) * SharedPointSpacing * ((round + 1) / 2);
            Instantiate(wolfPrefab!, point.position + point.right * side, point.rotation);
        }
    }

    /// <summary>Creates one night enemy at a spawn point drawn at random, in the first empty slot.</summary>
    public void SpwanEnemy()
    {
        if (!HasSpawnPoints() || !HasTemplate(enemyPrefab, ref reportedNoEnemy, "night enemy")) return;
        // The point is drawn before the slots are looked at, even when both turn out to be full.
        var point = spawnPoints[Rand.Range(0, spawnPoints.Length)];
        if (IsPoint(point)) FillSlot(point, null);
    }

    /// <summary>Destroys every object tagged "Wolf", alive or dying; the cave's guards are tagged otherwise and stay.</summary>
    public void DestroyWolf()
    {
        foreach (var wolf in GameObject.FindGameObjectsWithTag(GameTags.Wolf)) Destroy(wolf);
    }

    /// <summary>
    /// A night enemy under the first spawn point standing at <paramref name="at"/>, in the first
    /// empty slot as the night brings one (for set-ups that want it somewhere known); null when
    /// both slots are taken or the scene lacks the template or a spawn point.
    /// </summary>
    public EnemyBehavior? PlaceEnemy(Vector3? at = null)
    {
        if (!HasSpawnPoints() || !HasTemplate(enemyPrefab, ref reportedNoEnemy, "night enemy")) return null;
        return IsPoint(spawnPoints[0]) ? FillSlot(spawnPoints[0], at) : null;
    }

    private EnemyBehavior? FillSlot(Transform point, Vector3? at)
    {
        bool first = !enemy1.Alive();
        if (!first && enemy2.Alive())
        {
            Log.Info("Gameobject are not null");
            return null;
        }
        // Under its spawn point at the template's own local pose, unless told where to stand.
        var go = at is { } p
            ? Instantiate(enemyPrefab!, p, point.rotation * enemyPrefab!.transform.localRotation, point)
            : Instantiate(enemyPrefab!, point);
        if (first) enemy1 = go;
        else enemy2 = go;
        var enemy = go.GetComponent<EnemyBehavior>();
        if (enemy.Alive())
        {
            enemy.player = player;
            enemy.spawnPoint = point;
        }
        return enemy;
    }

    private bool HasSpawnPoints()
    {
        if (spawnPoints.Length > 0) return true;
        if (!reportedNoPoints) Log.Error("EnemyManager has no spawn points; no creature is created.");
        reportedNoPoints = true;
        return false;
    }

    /// <summary>A spawn point that was never set or has been removed creates nothing.</summary>
    private bool IsPoint(Transform? point)
    {
        if (point.Alive()) return true;
        if (!reportedMissingPoint) Log.Error("EnemyManager has a missing spawn point; nothing is created there.");
        reportedMissingPoint = true;
        return false;
    }

    private static bool HasTemplate(GameObject? template, ref bool reported, string what)
    {
        if (template.Alive()) return true;
        if (!reported) Log.Error($"EnemyManager has no {what} template; no {what} is created.");
        reported = true;
        return false;
    }
}
