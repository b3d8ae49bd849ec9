using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The rabbit: harmless prey that hops from one random point of the navigation mesh to the next,
/// pausing between trips, and runs at double speed while the player is near. Its trip targets lie
/// in a square of side 2 × <see cref="moveRange"/> around the world's centre, so a rabbit that
/// strays comes back toward the clearing. It dies under the player's weapon and leaves meat where
/// it stood. Each accepted hit closes its hit gate for <see cref="HitGateSeconds"/>.
/// </summary>
public class RabbitController : Component
{
    public const float HitGateSeconds = 0.75f;
    public const float RemoveSeconds = 2f;

    /// <summary>Candidates drawn at once when no point of the mesh lies near one.</summary>
    public const int MaxTargetDraws = 10;

    /// <summary>Seconds added to the drawn interval before the next trip may start.</summary>
    private const float TripPause = 1f;

    public float normalSpeed = 3.5f;
    public float fastSpeed = 7f;
    /// <summary>The player at or within this distance makes the rabbit run at <see cref="fastSpeed"/>.</summary>
    public float distanceRange = 10f;
    /// <summary>Half side of the square of trip targets around the world's centre, and the sampling radius.</summary>
    public float moveRange = 30f;
    public float minMoveInterval = 2f;
    public float maxMoveInterval = 5f;
    /// <summary>Arrival tolerance on top of the agent's stopping distance.</summary>
    public float maxDistanceFromTarget = 1f;

    /// <summary>Health bar; its fill shows the share of health left.</summary>
    public Image? healthImage;
    public int maxHealth = 100;
    public int currentHealth;

    private bool canApply = true;
    private bool isDead;

    /// <summary>The meat pickable left behind.</summary>
    public GameObject? meatPrefab;

    private Transform? player;
    private NavMeshAgent? agent;
    private bool isMoving;
    private Vector3 targetPosition;
    private float nextMoveTime;
    private float moveStartTime;
    private float targetTimeout = 10f;

    /// <summary>A trip is under way.</summary>
    public bool IsMoving => isMoving;

    /// <summary>The current trip's target.</summary>
    public Vector3 TargetPosition => targetPosition;

    protected override void Start()
    {
        var found = GameObject.FindWithTag(GameTags.Player);
        player = found.Alive() ? found.transform : null;
        agent = GetComponent<NavMeshAgent>();
        if (agent.Alive()) agent.speed = normalSpeed;
        currentHealth = maxHealth;
        ShowHealth();
        nextMoveTime = Time.time + Rand.Range(minMoveInterval, maxMoveInterval);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (!isMoving && now >= nextMoveTime + TripPause)
        {
            StartRandomMovement();
            nextMoveTime = now + Rand.Range(minMoveInterval, maxMoveInterval);
            moveStartTime = now;
        }

        AdjustSpeedBasedOnPlayerProximity();

        if (!isMoving) return;
        float stop = agent.Alive() ? agent.stoppingDistance : 0f;
        if (Vector3.Distance(transform.position, targetPosition) <= stop + maxDistanceFromTarget)
        {
            StopMovement();
        }
        else if (now - moveStartTime >= targetTimeout)
        {
            // Never got there: a new target with its own time, without a new pause.
            StopMovement();
            StartRandomMovement();
            moveStartTime = now;
        }
    }

    private void StartRandomMovement()
    {
        if (isMoving || !agent.Alive()) return;
        for (int i = 0; i < MaxTargetDraws; i++)
        {
            float x = Rand.Range(-moveRange, moveRange);
            float z = Rand.Range(-moveRange, moveRange);
            var candidate = new Vector3(x, transform.position.Y, z);
            if (!NavMesh.SamplePosition(candidate, out var hit, moveRange, NavMesh.AllAreas)) continue;
            targetPosition = hit.position;
            agent.SetDestination(targetPosition);
            isMoving = true;
            return;
        }
    }

    private void AdjustSpeedBasedOnPlayerProximity()
    {
        if (!player.Alive() || !agent.Alive()) return;
        agent.speed = Vector3.Distance(transform.position, player.position) <= distanceRange ? fastSpeed : normalSpeed;
    }

    private void StopMovement()
    {
        isMoving = false;
        if (agent.Alive()) agent.ResetPath();
    }

    public void ShowHealth() => CreatureHits.ShowFill(healthImage, currentHealth, maxHealth);

    /// <summary>A weapon hit.</summary>
    public void Damage(int damage)
    {
        // A dead rabbit is out of the world and out of reach, so only the gate is asked.
        if (!CreatureHits.Take(ref currentHealth, damage, canApply, isDead: false)) return;
        ShowHealth();
        if (currentHealth <= 0 && !isDead)
        {
            isDead = true;
            normalSpeed = 0f;
            fastSpeed = 0f;
            CreatureHits.DropMeat(this, meatPrefab);
            enabled = false;
            // The delayed removal still fires: named calls keep running on an inactive object.
            gameObject.SetActive(false);
            Invoke(nameof(DestroyRabbit), RemoveSeconds);
        }
        CreatureHits.ShutGate(this, ref canApply, HitGateSeconds);
    }

    private void HealthCoolDown() => CreatureHits.OpenGate(this, ref canApply);

    private void DestroyRabbit() => Destroy(gameObject);
}
