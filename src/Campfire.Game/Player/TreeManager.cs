using System.Collections;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A choppable tree. Each hit plays the chip effect, sinks the tree by <see cref="SinkPerHit"/> and
/// drops a wood log (or, less often, a fruit); at <see cref="hitsRequired"/> hits it falls, drops two
/// more logs and a fruit, and stands up again <see cref="resetTime"/> seconds of game time later,
/// taking with it the drops nobody picked up. Nothing of a tree is saved: every tree stands when
/// the scene loads.
/// </summary>
public class TreeManager : Component
{
    public const float SinkPerHit = 0.6f;
    public const string FellObjective = ObjectiveTexts.CollectDrops;

    /// <summary>The tutorial step at which a felled tree asks for the drops to be collected.</summary>
    private const int CollectStep = 2;

    private PlayerInteraction? playerInterction;

    // Tree Settings
    public bool canBeCut = true;
    public int hitsRequired = 4;
    public float resetTime = 30f;
    public float resetTimeFallingTree = 30f;

    // Rewards
    public GameObject? woodLogPrefab;
    public GameObject? fruitPrefab;
    public Transform[] rewardSpawnPoints = Array.Empty<Transform>();
    public float rewardSpawnForce = 3f;

    // Reward Chance
    public float woodLogChance = 0.9f;

    // References
    /// <summary>
    /// The standing tree: its collider and its shapes (those not part of the crown or the falling
    /// model) go away while the tree lies felled.
    /// </summary>
    public GameObject? baseTree;
    public GameObject? treeHead;
    /// <summary>The falling model, inactive while the tree stands; its animator plays the fall.</summary>
    public GameObject? fallingTree;

    /// <summary>Holds the particle system that plays at each hit; the player's cut sets its weapon's effect here.</summary>
    public GameObject? woodChipParticles;

    // Runtime Tracking
    public List<GameObject> spawnedRewards = new();

    internal int currentHits;
    internal bool isCut;
    private Vector3 originalPosition;
    private Quaternion originalRotation;

    private readonly List<ShapeRenderer> baseRenderers = new();
    private Collider? baseCollider;
    private Collider[] ownColliders = Array.Empty<Collider>();

    protected override void Start()
    {
        originalPosition = transform.position;
        originalRotation = transform.rotation;
        if (rewardSpawnPoints is null || rewardSpawnPoints.Length == 0)
        {
            var point = new GameObject("RewardSpawnPoint", transform);
            point.transform.localPosition = new Vector3(0f, 1f, 0f);
            rewardSpawnPoints = [point.transform];
        }
        playerInterction = PlayerInteraction.instance;
        if (baseTree.Alive())
        {
            CollectBaseRenderers(baseTree.transform);
            baseCollider = baseTree.GetComponent<Collider>();
        }
        ownColliders = GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
    }

    /// <summary>One hit; ignored while the tree cannot be cut or lies felled.</summary>
    public void CutTree()
    {
        if (!canBeCut || isCut) return;
        currentHits++;
        PlayCutEffect();
    }

    private void PlayCutEffect()
    {
        if (woodChipParticles.Alive())
        {
            var chips = woodChipParticles.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (chips.Alive()) chips.Play();
        }
        transform.position -= new Vector3(0f, SinkPerHit, 0f);
        SyncColliders();
        SpawnRewards();
        if (currentHits >= hitsRequired) FallTree();
    }

    private void SpawnRewards()
    {
        float v = Rand.value;
        if (v <= woodLogChance && woodLogPrefab.Alive()) SpawnReward(woodLogPrefab);
        else if (fruitPrefab.Alive()) SpawnReward(fruitPrefab);
    }

    /// <summary>Fells the tree at once; a tree already lying felled stays as it is.</summary>
    public void FallTree()
    {
        if (isCut) return;
        isCut = true;
        canBeCut = false;
        if (fallingTree.Alive())
        {
            if (treeHead.Alive()) treeHead.SetActive(false);
            SetBaseShown(false);
            fallingTree.SetActive(true);
        }
        SpawnFinalRewards();
        StartCoroutine(ResetTreeAfterTime());
    }

    private void SpawnFinalRewards()
    {
        if (woodLogPrefab.Alive()) SpawnReward(woodLogPrefab);
        if (woodLogPrefab.Alive()) SpawnReward(woodLogPrefab);
        if (fruitPrefab.Alive()) SpawnReward(fruitPrefab);
        if (Prefs.GetInt(PlayerInteraction.TutorialKey, 0) == CollectStep && ObjectiveManager.instance.Alive())
            ObjectiveManager.instance.ShowObjective(FellObjective);
    }

    private void SpawnReward(GameObject template)
    {
        var point = GetRandomSpawnPoint();
        var drop = Instantiate(template, point.position, RandomRotation());
        spawnedRewards.Add(drop);
        var pickable = drop.GetComponent<InventoryPickables>();
        if (pickable.Alive()) pickable.spawnedBy = this;
        var rb = drop.GetComponent<Rigidbody>();
        if (!rb.Alive()) return;
        float x = Rand.Range(-1f, 1f), y = Rand.Range(1f, 3f), z = Rand.Range(-1f, 1f);
        rb.AddForce(new Vector3(x, y, z) * rewardSpawnForce, ForceMode.Impulse);
        float tx = Rand.Range(-2f, 2f), ty = Rand.Range(-2f, 2f), tz = Rand.Range(-2f, 2f);
        rb.AddTorque(new Vector3(tx, ty, tz), ForceMode.Impulse);
    }

    /// <summary>A drop on its way to the player's hand is the player's now: regrowth leaves it alone.</summary>
    internal void ForgetReward(GameObject drop) => spawnedRewards.Remove(drop);

    private Transform GetRandomSpawnPoint()
    {
        if (rewardSpawnPoints is null || rewardSpawnPoints.Length == 0) return transform;
        var point = rewardSpawnPoints[Rand.Range(0, rewardSpawnPoints.Length)];
        return point.Alive() ? point : transform;
    }

    /// <summary>A rotation drawn evenly over every orientation.</summary>
    private static Quaternion RandomRotation()
    {
        float u1 = Rand.value, u2 = Rand.value * MathF.Tau, u3 = Rand.value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    private IEnumerator ResetTreeAfterTime()
    {
        yield return new WaitForSeconds(resetTimeFallingTree);
        if (fallingTree.Alive())
        {
            fallingTree.SetActive(false);
            // Off and on again, so the next fall plays from its start.
            var animator = fallingTree.GetComponent<Animator>();
            if (animator.Alive()) animator.enabled = false;
            fallingTree.transform.rotation = Quaternion.Identity;
            if (animator.Alive()) animator.enabled = true;
        }
        yield return new WaitForSeconds(resetTime - resetTimeFallingTree);
        ResetTree();
    }

    /// <summary>Stands the tree up again: the drops left lying go, the hits start from none.</summary>
    public void ResetTree()
    {
        for (int i = 0; i < spawnedRewards.Count; i++)
            if (spawnedRewards[i].Alive()) Destroy(spawnedRewards[i]);
        spawnedRewards.Clear();

        isCut = false;
        canBeCut = true;
        currentHits = 0;
        if (fallingTree.Alive())
        {
            if (treeHead.Alive()) treeHead.SetActive(true);
            SetBaseShown(true);
            fallingTree.SetActive(false);
        }
        transform.SetPositionAndRotation(originalPosition, originalRotation);
        SyncColliders();

        if (playerInterction.Alive())
        {
            playerInterction.SetInventoryPickableButtonVisibility(false);
            if (playerInterction.crosshair.Alive()) playerInterction.crosshair.color = Color.white;
        }
    }

    private void CollectBaseRenderers(Transform t)
    {
        if ((treeHead.Alive() && t == treeHead.transform) || (fallingTree.Alive() && t == fallingTree.transform)) return;
        var shape = t.GetComponent<ShapeRenderer>();
        if (shape.Alive()) baseRenderers.Add(shape);
        for (int i = 0; i < t.childCount; i++) CollectBaseRenderers(t.GetChild(i));
    }

    private void SetBaseShown(bool shown)
    {
        for (int i = 0; i < baseRenderers.Count; i++)
            if (baseRenderers[i].Alive()) baseRenderers[i].enabled = shown;
        if (baseCollider.Alive()) baseCollider.enabled = shown;
    }

    /// <summary>The tree is static scenery: its colliders follow it only when told.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < ownColliders.Length; i++)
            if (ownColliders[i].Alive()) ownColliders[i].SyncTransform();
    }
}
