using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The day wolf. It roams around where it stands; when the player comes within
/// <see cref="sightRange"/> it runs to a point <see cref="desiredAttackDistance"/> from the player
/// on its own side and bites from there through the player's damage gate, backs off when the
/// player is closer than <see cref="minPersonalSpace"/>, and goes back to roaming beyond
/// <see cref="chaseRange"/>. A hurt wolf shows its hurt model for a moment; each hit that does not
/// kill closes its hit gate for <see cref="HitGateSeconds"/>; a dead wolf rolls onto its side and is
/// replaced by meat after <see cref="LieSeconds"/>.
/// </summary>
public class WolfController : Component
{
    public enum WolfState
    {
        Roaming = 0,
        Attacking = 1,
        Idle = 2,
    }

    public const float HitGateSeconds = 0.75f;
    public const float HurtModelSeconds = 0.25f;
    public const float LieSeconds = 5f;
    public const int BiteDamage = 15;

    /// <summary>
    /// Stopping distance while closing in. The roaming one (1.8 by default) would leave the wolf up
    /// to that far short of its approach point, out of bite reach of a player who stands still.
    /// </summary>
    public const float ApproachStoppingDistance = 0.1f;

    /// <summary>Where a dead wolf ends up: lying on its side.</summary>
    public static readonly Vector3 DeathRoll = new(0f, 90f, -90f);

    private const string AttackTrigger = "Attack";
    private const float RoamRadius = 10f;
    private const float RoamSampleDistance = 10f;
    private const float ApproachSampleDistance = 1.5f;

    private Transform? player;
    private WolfState currentState;
    private PlayerHealthManager? playerHealth;

    public GameObject? wolfModel;
    public GameObject? wolfDamageModel;
    public Animator? animator;
    public NavMeshAgent? agent;
    public GameObject? meatPrefab;

    public float roamSpeed = 2f;
    public float chaseSpeed = 3.5f;
    public float attackRange = 2.2f;
    public float sightRange = 10f;
    public float chaseRange = 15f;
    public float desiredAttackDistance = 2f;
    public float minPersonalSpace = 1.6f;
    public float stoppingBuffer = 0.2f;
    public float reachBuffer = 0.4f;

    public GameObject? healthUI;
    public Image? healthImage;
    public int maxHealth = 100;
    public int currentHealth;

    private bool canApply = true;
    private bool isDead;

    public SoundPlayer? wolfSound;
    public ParticleSystem? hitParticle;
    public ParticleSystem? deathParticle;

    public float maxTimeOnTarget = 10f;
    public float stayAtTargetTime = 3f;
    private float timeSpentOnTarget;
    private float timeAtDestination;

    public float attackCooldown = 1f;
    public float attackWindupTime = 0.25f;
    private float lastAttackTime = -999f;

    // The stopping distance of roaming, derived once at start.
    private float roamStoppingDistance;

    /// <summary>The state of the per-frame step.</summary>
    public WolfState State => currentState;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDead => isDead;

    /// <summary>How far a bite reaches when it starts.</summary>
    public float BiteReach => MathF.Max(attackRange, desiredAttackDistance - 0.05f);

    protected override void Start()
    {
        ValidateTuning();
        var found = GameObject.FindWithTag(GameTags.Player);
        player = found.Alive() ? found.transform : null;
        playerHealth = PlayerHealthManager.instance;

        roamStoppingDistance = Math.Clamp(desiredAttackDistance - stoppingBuffer, 0f, MathF.Max(0f, attackRange - 0.1f));
        if (agent.Alive())
        {
            agent.updateRotation = true;
            agent.isStopped = false;
            agent.speed = roamSpeed;
            agent.autoBraking = true;
            agent.stoppingDistance = roamStoppingDistance;
        }
        if (animator.Alive()) animator.applyRootMotion = false;

        currentHealth = maxHealth;
        ShowHealth();

        ChooseNewTarget();
        SetMoving(true);
        currentState = WolfState.Roaming;
    }

    /// <summary>Keeps the reach, the personal space and the buffers consistent with one another.</summary>
    private void ValidateTuning()
    {
        if (reachBuffer < 0f) reachBuffer = 0f;
        if (stoppingBuffer < 0f) stoppingBuffer = 0f;
        float a = desiredAttackDistance - 0.05f;
        float m = MathF.Max(0.1f, a);
        if (attackRange < m) attackRange = m;
        if (minPersonalSpace > a) minPersonalSpace = m;
    }

    protected override void Update() => HandleState();

    private void HandleState()
    {
        switch (currentState)
        {
            case WolfState.Roaming: Roam(); break;
            case WolfState.Attacking: Attack(); break;
            case WolfState.Idle: Idle(); break;
        }
    }

    public void ShowHealth() => CreatureHits.ShowFill(healthImage, currentHealth, maxHealth);

    // ---- roaming ----

    private void Roam()
    {
        if (agent.Alive())
        {
            if (agent.isStopped) agent.isStopped = false;
            if (agent.speed != roamSpeed) agent.speed = roamSpeed;
            if (!agent.pathPending && agent.remainingDistance <= agent.stoppingDistance)
            {
                timeAtDestination += Time.deltaTime;
                SetMoving(false);
                if (timeAtDestination >= stayAtTargetTime)
                {
                    ChooseNewTarget();
                    timeAtDestination = 0f;
                    SetMoving(true);
                }
            }
        }

        if (DistanceToPlayer() <= sightRange)
        {
            EnterAttackState();
            return;
        }

        // Not reset by a change of target at arrival: a roaming wolf moves on at least this often.
        timeSpentOnTarget += Time.deltaTime;
        if (timeSpentOnTarget >= maxTimeOnTarget)
        {
            ChooseNewTarget();
            timeSpentOnTarget = 0f;
            SetMoving(true);
        }
    }

    private void ChooseNewTarget()
    {
        float x = Rand.Range(-RoamRadius, RoamRadius);
        float z = Rand.Range(-RoamRadius, RoamRadius);
        var candidate = transform.position + new Vector3(x, 0f, z);
        if (!agent.Alive() || !NavMesh.SamplePosition(candidate, out var hit, RoamSampleDistance, NavMesh.AllAreas)) return;
        agent.SetDestination(hit.position);
        timeAtDestination = 0f;
    }

    private void EnterRoamState()
    {
        currentState = WolfState.Roaming;
        if (agent.Alive())
        {
            agent.isStopped = false;
            agent.speed = roamSpeed;
            agent.stoppingDistance = roamStoppingDistance;
            agent.ResetPath();
        }
        ChooseNewTarget();
        timeSpentOnTarget = 0f;
        SetMoving(true);
    }

    // ---- attacking ----

    private void EnterAttackState()
    {
        currentState = WolfState.Attacking;
        if (agent.Alive())
        {
            agent.isStopped = false;
            agent.speed = chaseSpeed;
        }
        SetMoving(true);
    }

    private void Attack()
    {
        float d = DistanceToPlayer();
        if (d > chaseRange)
        {
            EnterRoamState();
            return;
        }
        // Also during a bite's wind-up: a player who steps back is followed at once, to where the
        // player is now; the bite itself lands only if the player is still in reach as it closes.
        if (d < minPersonalSpace)
        {
            Approach();
            DirectionManager(10f);
        }
        else if (d > BiteReach)
        {
            Approach();
            DirectionManager(8f);
        }
        else if (Time.time >= lastAttackTime + attackCooldown && d <= BiteReach + reachBuffer)
        {
            lastAttackTime = Time.time;
            if (agent.Alive()) agent.isStopped = true;
            if (animator.Alive()) animator.SetTrigger(AttackTrigger);
            DirectionManager(12f);
            Invoke(nameof(ApplyBite), attackWindupTime);
            Invoke(nameof(ResumeAfterBite), attackWindupTime + 0.05f);
        }
        else
        {
            // Between bites the agent is left as it is: stopped after a bite until it resumes.
            DirectionManager(10f);
        }
    }

    /// <summary>Runs to the approach point; from too close that point lies farther out, so the wolf backs away.</summary>
    private void Approach()
    {
        if (agent.Alive() && player.Alive())
        {
            if (agent.isStopped) agent.isStopped = false;
            if (agent.speed != chaseSpeed) agent.speed = chaseSpeed;
            agent.stoppingDistance = ApproachStoppingDistance;
            agent.SetDestination(GetApproachPoint(player, desiredAttackDistance));
        }
        SetMoving(true);
    }

    private Vector3 GetApproachPoint(Transform target, float distance)
    {
        var direction = (transform.position - target.position).Flat();
        if (direction.LengthSquared() < 0.0001f) direction = -target.forward;
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        var point = target.position + direction * distance;
        return NavMesh.SamplePosition(point, out var hit, ApproachSampleDistance, NavMesh.AllAreas) ? hit.position : point;
    }

    private void DirectionManager(float turnRate) => CreatureHits.TurnToward(transform, player, turnRate);

    private void ApplyBite()
    {
        if (isDead) return;
        if (DistanceToPlayer() <= BiteReach + reachBuffer + 0.1f && playerHealth.Alive())
            playerHealth.ApplyDamageImmediately(BiteDamage);
    }

    private void ResumeAfterBite()
    {
        if (isDead) return;
        float d = DistanceToPlayer();
        if (agent.Alive()) agent.isStopped = false;
        if (d > chaseRange)
        {
            EnterRoamState();
            return;
        }
        if (agent.Alive() && player.Alive())
        {
            agent.speed = chaseSpeed;
            agent.stoppingDistance = ApproachStoppingDistance;
            agent.SetDestination(GetApproachPoint(player, desiredAttackDistance));
        }
        SetMoving(true);
    }

    // ---- standing ----

    private void Idle()
    {
        if (agent.Alive())
        {
            agent.ResetPath();
            agent.isStopped = true;
        }
        SetMoving(false);
    }

    private void SetMoving(bool moving) => CreatureHits.SetMoving(animator, moving);

    private float DistanceToPlayer() => CreatureHits.DistanceTo(transform, player);

    // ---- hits ----

    /// <summary>A weapon hit.</summary>
    public void Damage(int damage)
    {
        if (!CreatureHits.Take(ref currentHealth, damage, canApply, isDead)) return;
        CreatureHits.ShowHurtModel(this, wolfModel, wolfDamageModel, HurtModelSeconds);
        ShowHealth();
        if (currentHealth > 0)
        {
            CreatureHits.Wince(wolfSound, hitParticle);
            CreatureHits.ShutGate(this, ref canApply, HitGateSeconds);
            return;
        }
        // The hit gate stays open on this path; being dead keeps later hits out.
        isDead = true;
        CreatureHits.Halt(agent);
        Idle();
        CreatureHits.Fall(this, agent, animator, wolfSound, deathParticle, healthUI, DeathRoll);
        Invoke(nameof(DestroyWolf), LieSeconds);
    }

    public void DisableDamageWolf() => CreatureHits.ShowNormalModel(this, wolfModel, wolfDamageModel);

    private void HealthCoolDown() => CreatureHits.OpenGate(this, ref canApply);

    private void DestroyWolf()
    {
        CreatureHits.DropMeat(this, meatPrefab);
        Destroy(gameObject);
    }
}
