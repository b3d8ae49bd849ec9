using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The wolf that guards the cave. It stands where it was placed until the player comes within
/// <see cref="sightRange"/>, then runs straight at the player, stands and bites from within
/// <see cref="attackRange"/> once every <see cref="attackCooldown"/>, and stops where it is when
/// the player gets farther than <see cref="stopRange"/>. It is hurt like the day wolf (hurt model for
/// a moment, a hit gate of <see cref="HitGateSeconds"/> after each hit that does not kill), but its
/// body lies only <see cref="LieSeconds"/>; then it tells the cave mission of its death and turns to
/// meat, unless its death completed the mission's count, when the mission drops the cave key instead.
/// </summary>
public class WolfCaveController : Component
{
    public enum WolfState
    {
        Idle = 0,
        Attacking = 1,
    }

    public const float HitGateSeconds = 0.75f;
    public const float HurtModelSeconds = 0.25f;
    public const float LieSeconds = 3.5f;
    public const int BiteDamage = 10;

    /// <summary>How much farther than the bite range the jaws still reach when they close.</summary>
    public const float BiteReachSlack = 0.2f;

    /// <summary>How far above the body the mission is told the wolf died (the key falls from there).</summary>
    public const float ReportLift = 5f;

    /// <summary>Where a dead wolf ends up: lying on its side.</summary>
    public static readonly Vector3 DeathRoll = new(0f, 90f, -90f);

    private const string AttackTrigger = "Attack";

    private Transform? player;
    private WolfState currentState;
    private PlayerHealthManager? playerHealth;

    /// <summary>The cave mission told of this wolf's death; without it the wolf always leaves meat.</summary>
    public MissingChildMission? missingChildMission;

    public GameObject? wolfModel;
    public GameObject? wolfDamageModel;
    public Animator? animator;

    /// <summary>Its stopping distance and braking are the template's own.</summary>
    public NavMeshAgent? agent;

    public GameObject? meatPrefab;

    public float chaseSpeed = 3.5f;
    public float attackRange = 2.2f;
    public float sightRange = 10f;
    public float stopRange = 15f;

    public GameObject? healthUI;
    public Image? healthImage;
    public int maxHealth = 100;
    public int currentHealth;

    private bool canApply = true;
    private bool isDead;

    public SoundPlayer? wolfSound;
    public ParticleSystem? hitParticle;
    public ParticleSystem? deathParticle;

    public float attackCooldown = 1f;
    public float attackWindupTime = 0.25f;
    private float lastAttackTime = -999f;

    /// <summary>The state of the per-frame step.</summary>
    public WolfState State => currentState;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDead => isDead;

    protected override void Start()
    {
        var found = GameObject.FindWithTag(GameTags.Player);
        player = found.Alive() ? found.transform : null;
        playerHealth = PlayerHealthManager.instance;
        if (agent.Alive())
        {
            agent.updateRotation = true;
            agent.isStopped = true;
            agent.speed = chaseSpeed;
        }
        if (animator.Alive()) animator.applyRootMotion = false;
        currentHealth = maxHealth;
        ShowHealth();
        EnterIdleState();
    }

    protected override void Update()
    {
        if (isDead) return;
        float d = DistanceToPlayer();
        if (currentState == WolfState.Attacking) HandleAttackState(d);
        else if (d <= sightRange) EnterAttackState();
    }

    public void ShowHealth() => CreatureHits.ShowFill(healthImage, currentHealth, maxHealth);

    // ---- standing and attacking ----

    /// <summary>Stands where it is; the destination stays set, so it does not walk back to its post.</summary>
    private void EnterIdleState()
    {
        currentState = WolfState.Idle;
        if (agent.Alive()) agent.isStopped = true;
        SetMoving(false);
    }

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

    private void HandleAttackState(float d)
    {
        if (d > stopRange)
        {
            EnterIdleState();
            return;
        }
        if (d > attackRange)
        {
            if (agent.Alive() && player.Alive())
            {
                agent.isStopped = false;
                agent.SetDestination(player.position);
            }
            SetMoving(true);
            DirectionManager(8f);
            return;
        }
        // Within reach it stands and bites; the next frames decide again by distance.
        if (agent.Alive()) agent.isStopped = true;
        SetMoving(false);
        DirectionManager(12f);
        if (Time.time >= lastAttackTime + attackCooldown)
        {
            lastAttackTime = Time.time;
            if (animator.Alive()) animator.SetTrigger(AttackTrigger);
            Invoke(nameof(ApplyBite), attackWindupTime);
        }
    }

    private void DirectionManager(float turnRate) => CreatureHits.TurnToward(transform, player, turnRate);

    private void ApplyBite()
    {
        if (isDead) return;
        if (DistanceToPlayer() <= attackRange + BiteReachSlack && playerHealth.Alive())
            playerHealth.ApplyDamageImmediately(BiteDamage);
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
        IdleOnDeath();
        CreatureHits.Fall(this, agent, animator, wolfSound, deathParticle, healthUI, DeathRoll);
        Invoke(nameof(DestroyWolf), LieSeconds);
    }

    private void IdleOnDeath() => SetMoving(false);

    public void DisableDamageWolf() => CreatureHits.ShowNormalModel(this, wolfModel, wolfDamageModel);

    private void HealthCoolDown() => CreatureHits.OpenGate(this, ref canApply);

    private void DestroyWolf()
    {
        if (missingChildMission.Alive())
        {
            var p = transform.position;
            missingChildMission.KeyCheck(new Vector3(p.X, p.Y + ReportLift, p.Z));
            // The death that completed the count leaves the key instead of meat.
            if (missingChildMission.enemiesKilled == missingChildMission.totalEnemies)
            {
                Destroy(gameObject);
                return;
            }
        }
        CreatureHits.DropMeat(this, meatPrefab);
        Destroy(gameObject);
    }
}
