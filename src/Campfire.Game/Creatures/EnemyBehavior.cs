using System.Globalization;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The night enemy. Each frame it chases the player over the navigation mesh and, once close,
/// attacks through the player's health; while the fire holds it (<see cref="isChasing"/> false) it
/// stands and turns to face the player. Weapon hits go through <see cref="Damage"/>; at zero health
/// it plays its death and lies where it fell.
/// </summary>
public class EnemyBehavior : Component
{
    /// <summary>Damage of one attack; the player's own gate lets one through per few seconds.</summary>
    public const int AttackDamage = 20;

    /// <summary>How far past <see cref="attackRange"/> an attack holds before the enemy gives chase again.</summary>
    public const float AttackHoldMargin = 0.5f;

    /// <summary>How long an accepted hit keeps the next one out.</summary>
    public const float HitGateSeconds = 1.5f;

    private PlayerHealthManager? playerHealth;

    public Transform? player;
    public Transform? spawnPoint;
    public float chaseSpeed = 2f;
    public float returnDistanceThreshold = 0.5f;
    public float attackRange = 1.5f;
    public float lookAtSpeed = 2f;
    public Image? healthFiller;
    public Text? healthText;
    public int maxHealth = 100;
    public int currentHealth;
    private bool canApply = true;
    private bool isDead;
    public AudioSource? enemyau;
    public AudioClip? enemyWarning;
    public AudioClip? enemyHit;
    public AudioClip? enemyFootstep;
    public AudioClip? enemyDeath;
    public AudioClip[] enemyIdle = [];
    public AudioClip? enemyAttack;
    public bool isChasing = true;
    public bool isAttacking;
    public bool shouldReturn;
    private NavMeshAgent? agent;
    private Animator? animator;

    // Set while the fire holds the enemy; the first frame of a renewed chase checks the range before striking.
    private bool wasHeld;

    /// <summary>Sets the chase of the night enemy on <paramref name="go"/>, if it is one; false when there is none.</summary>
    internal static bool SetChasing(GameObject? go, bool chasing)
    {
        if (!go.Alive()) return false;
        var enemy = go.GetComponent<EnemyBehavior>();
        if (!enemy.Alive()) return false;
        enemy.isChasing = chasing;
        return true;
    }

    protected override void OnEnable()
    {
        if (enemyau.Alive()) enemyau.PlayOneShot(enemyWarning);
    }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        if (agent.Alive()) agent.speed = chaseSpeed;
        currentHealth = maxHealth;
        ShowHealth();
        playerHealth = PlayerHealthManager.instance;
    }

    protected override void Update()
    {
        if (shouldReturn)
        {
            wasHeld = false;
            ReturnToSpawn();
        }
        else if (!isChasing)
        {
            wasHeld = true;
            StopChasing();
        }
        else if (isAttacking)
        {
            bool resumed = wasHeld;
            wasHeld = false;
            // An attack kept through a hold must not land from wherever the player has gone meanwhile.
            if (resumed && DistanceTo(player) > attackRange + AttackHoldMargin) ReleaseAttack();
            else AttackPlayer();
        }
        else
        {
            wasHeld = false;
            ChasePlayer();
        }
    }

    // ---- frame steps ----

    public void ChasePlayer()
    {
        if (!player.Alive()) return;
        if (DistanceTo(player) <= attackRange)
        {
            if (agent.Alive())
            {
                agent.isStopped = true;
                agent.destination = transform.position;
            }
            AttackPlayer();
        }
        else
        {
            AnimationPlayer("Run");
            if (agent.Alive()) agent.destination = player.position;
        }
    }

    public void AttackPlayer()
    {
        isAttacking = true;
        if (agent.Alive()) agent.isStopped = true;
        AnimationPlayer("Attack");
        if (playerHealth.Alive()) playerHealth.ApplyDamage(AttackDamage);
        if (DistanceTo(player) > attackRange + AttackHoldMargin) ReleaseAttack();
    }

    public void StopChasing()
    {
        LookAtPlayer();
        AnimationPlayer("Idle");
        if (agent.Alive()) agent.destination = transform.position;
    }

    public void LookAtPlayer()
    {
        if (!player.Alive()) return;
        var direction = player.position - transform.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var target = Mathf.LookRotation(direction);
        transform.rotation = Quaternion.Slerp(transform.rotation, target, Math.Clamp(lookAtSpeed * Time.deltaTime, 0f, 1f));
    }

    /// <summary>Sets the movement bool of that name alone, or flags a hit for a moment ("Hit").</summary>
    public void AnimationPlayer(string name)
    {
        if (name == "Hit")
        {
            if (animator.Alive()) animator.SetBool("Hit", true);
            CancelInvoke(nameof(HitCoolDown));
            Invoke(nameof(HitCoolDown), 0.9f);
            return;
        }
        if (!animator.Alive()) return;
        animator.SetBool("Idle", false);
        animator.SetBool("Run", false);
        animator.SetBool("Attack", false);
        animator.SetBool(name, true);
    }

    public void ShowHealth()
    {
        if (healthFiller.Alive()) healthFiller.fillAmount = (float)currentHealth / maxHealth;
        if (healthText.Alive()) healthText.text = currentHealth.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sends the enemy back to its spawn point, where it removes itself.</summary>
    public void TriggerReturnToSpawn() => shouldReturn = true;

    private void ReturnToSpawn()
    {
        if (!spawnPoint.Alive())
        {
            Log.Error("SpawnPoint not assigned!");
            return;
        }
        AnimationPlayer("Run");
        if (agent.Alive()) agent.destination = spawnPoint.position;
        if (DistanceTo(spawnPoint) < returnDistanceThreshold) Destroy(gameObject);
    }

    private void ReleaseAttack()
    {
        Log.Info("in it......");
        if (agent.Alive())
        {
            agent.isStopped = false;
            if (player.Alive()) agent.destination = player.position;
        }
        isAttacking = false;
    }

    private float DistanceTo(Transform? target) => CreatureHits.DistanceTo(transform, target);

    // ---- hits ----

    /// <summary>A weapon hit; ignored for 1.5 s after an accepted one, and once dead.</summary>
    public void Damage(int damage)
    {
        if (!CreatureHits.Take(ref currentHealth, damage, canApply, isDead)) return;
        ShowHealth();
        if (currentHealth <= 0)
        {
            if (animator.Alive()) animator.SetBool("Death", true);
            isDead = true;
            CreatureHits.Halt(agent);
            // The body stays where it fell, collider, tag and health display included; only its steps end.
            enabled = false;
        }
        else
        {
            AnimationPlayer("Hit");
        }
        CreatureHits.ShutGate(this, ref canApply, HitGateSeconds);
    }

    private void HealthCoolDown() => CreatureHits.OpenGate(this, ref canApply);

    private void HitCoolDown()
    {
        if (animator.Alive()) animator.SetBool("Hit", false);
        CancelInvoke(nameof(HitCoolDown));
    }

    // ---- sounds, called by the enemy's animations ----

    public void PlayAttackSound()
    {
        if (enemyau.Alive()) enemyau.PlayOneShot(enemyAttack);
    }

    public void PlayHitSound()
    {
        if (enemyau.Alive()) enemyau.PlayOneShot(enemyHit);
    }

    public void PlayFootStepSound()
    {
        if (enemyau.Alive() && !enemyau.isPlaying) enemyau.PlayOneShot(enemyFootstep);
    }

    public void PlayIdleSound()
    {
        if (!enemyau.Alive() || enemyau.isPlaying || enemyIdle.Length == 0) return;
        enemyau.PlayOneShot(enemyIdle[Rand.Range(0, enemyIdle.Length)]);
    }

    public void PlayDeathSound()
    {
        if (enemyau.Alive()) enemyau.PlayOneShot(enemyDeath);
    }

    /// <summary>Called at the end of the death animation; the night enemy leaves nothing behind.</summary>
    public void DeathReward()
    {
    }
}
